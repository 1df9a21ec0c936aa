/*
 * Holds the fixed catalogue of looks that DoorPainter turns into pictures. Each entry is plain
 * data: the surface, frame and handle values select a painting routine, the flags add fittings,
 * and the colours feed the gradients. An entry has no name or key, so its position in the list is
 * the only thing that tells it apart.
 */
namespace DoorSmash.Art.Painting;

/// <summary>The twenty regular doors, from a plain oak door to a golden treasure door.</summary>
public static class DoorStyles
{
    /// <summary>
    /// The list is built once, when the type is initialised, and the same instances are handed to
    /// every caller. Arguments go by position: surface, arched, light, dark, frame, frame colour,
    /// metal, fittings, handle. Four of them are plain uint colours, so swapping two still compiles
    /// and only shows in the picture. No entry passes Trim, so all use its default 0xF0EDE0. Embers
    /// is set on a Stone door because the stone surface reads that flag to make its joints glow.
    /// </summary>
    public static IReadOnlyList<DoorStyle> All { get; } =
    [
        new(DoorSurface.Planks, false, 0xB8834C, 0x7E5028, DoorFrame.Stone, 0x8A8478, 0x34343A, DoorTrim.Bands | DoorTrim.Rivets, DoorHandle.Ring),
        new(DoorSurface.Planks, true, 0x5E3A22, 0x361E0E, DoorFrame.Stone, 0x6E6A66, 0x2A2A2E, DoorTrim.Studs | DoorTrim.Hinges, DoorHandle.Ring),
        new(DoorSurface.Planks, false, 0xB8322A, 0x781A14, DoorFrame.Timber, 0xEDE6D6, 0x26262A, DoorTrim.Brace, DoorHandle.Bar),
        new(DoorSurface.Panels, false, 0x4476C0, 0x284C88, DoorFrame.Timber, 0xE8E4DA, 0xE6B443, DoorTrim.None, DoorHandle.Knob),
        new(DoorSurface.Plate, false, 0x8A939E, 0x4A525E, DoorFrame.Metal, 0x5A606A, 0xC8CDD4, DoorTrim.Rivets, DoorHandle.Wheel),
        new(DoorSurface.Stone, true, 0x9A958A, 0x5E5A52, DoorFrame.Stone, 0x6A665E, 0x3A3A3E, DoorTrim.None, DoorHandle.Ring),
        new(DoorSurface.Plate, true, 0xC98E4C, 0x7A4E20, DoorFrame.Stone, 0x7E7466, 0xF0C070, DoorTrim.Emblem | DoorTrim.Rivets, DoorHandle.Knob),
        new(DoorSurface.Carved, true, 0x5CC096, 0x1C6A4C, DoorFrame.Metal, 0xC89A3A, 0xF2C55A, DoorTrim.Emblem, DoorHandle.Ring),
        new(DoorSurface.Planks, false, 0xE0BA82, 0xB08650, DoorFrame.Timber, 0x8A5A30, 0x2E2E32, DoorTrim.Window | DoorTrim.Hinges, DoorHandle.Knob),
        new(DoorSurface.Panels, false, 0x44944E, 0x245A2C, DoorFrame.Stone, 0x8E8A80, 0xE6B443, DoorTrim.Window, DoorHandle.Knob),
        new(DoorSurface.Planks, true, 0x3A2E26, 0x18120E, DoorFrame.Stone, 0x4E4A48, 0xE8B840, DoorTrim.Bands | DoorTrim.Studs, DoorHandle.Ring),
        new(DoorSurface.Crystal, true, 0xCDEFFC, 0x5AA8DC, DoorFrame.Stone, 0x9AB8CC, 0xE8F4FF, DoorTrim.None, DoorHandle.Knob),
        new(DoorSurface.Panels, true, 0x8440A6, 0x4A1A66, DoorFrame.Metal, 0xC89A3A, 0xF2C55A, DoorTrim.None, DoorHandle.Knob),
        new(DoorSurface.Plate, false, 0xA8603E, 0x5A2A16, DoorFrame.Metal, 0x4A3A34, 0x6A4A3A, DoorTrim.Bands | DoorTrim.Rivets, DoorHandle.Bar),
        new(DoorSurface.Carved, true, 0xE6C690, 0xA8804A, DoorFrame.Stone, 0xC4A478, 0xB07A3A, DoorTrim.Emblem, DoorHandle.Ring),
        new(DoorSurface.Panels, false, 0xB02A3E, 0x6A1222, DoorFrame.Timber, 0xF2EEE4, 0xE6B443, DoorTrim.Window, DoorHandle.Knob),
        new(DoorSurface.Planks, true, 0x76704A, 0x45402A, DoorFrame.Stone, 0x6E7262, 0x5A4030, DoorTrim.Bands | DoorTrim.Moss, DoorHandle.Ring),
        new(DoorSurface.Stone, true, 0x342C3A, 0x141018, DoorFrame.Stone, 0x2E2A30, 0x4A4048, DoorTrim.Embers, DoorHandle.Ring),
        new(DoorSurface.Plate, false, 0xD2DBE4, 0x7A8694, DoorFrame.Metal, 0x6A7480, 0x9AA6B4, DoorTrim.CrossBrace | DoorTrim.Rivets, DoorHandle.Bar),
        new(DoorSurface.Plate, true, 0xF6CC56, 0xB07A18, DoorFrame.Metal, 0xA8741A, 0xFFF0B0, DoorTrim.Emblem | DoorTrim.Gems, DoorHandle.Knob),
    ];
}
