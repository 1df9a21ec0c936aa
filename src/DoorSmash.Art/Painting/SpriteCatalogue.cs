/*
 * Maps string ids to recipes that SpriteBook looks up when a sprite is requested. Build only
 * stores delegates; the painters run later, once SpriteBook.Paint has made a canvas from the
 * recipe's design box. Doors and soldiers take their number from their position in DoorStyles.All
 * and SoldierLooks.All, so reordering those lists changes which picture an id names.
 */
namespace DoorSmash.Art.Painting;

/// <summary>The table of sprite ids and how each is painted.</summary>
internal static class SpriteCatalogue
{
    public static IReadOnlyDictionary<string, SpriteRecipe> Build()
    {
        var book = new Dictionary<string, SpriteRecipe>();
        // Assigning through the indexer means that a repeated id silently replaces the earlier
        // recipe, where Add would throw.
        void Icon(string id, Action<Canvas> paint) => book[id] = new SpriteRecipe(IconPainter.Size, IconPainter.Size, paint);
        void Glyph(string id, int codepoint, uint top, uint bottom) =>
            Icon(id, c => IconPainter.Glyph(c, codepoint, Rgba.Hex(top), Rgba.Hex(bottom)));
        // These recipes have a zero design box, which makes SpriteBook.Paint use the pixel size as
        // the design size, so painters here must read the canvas size instead of assuming one.
        void Ui(string id, Action<Canvas> paint) => book[id] = SpriteRecipe.PixelSized(paint);

        for (var i = 0; i < DoorStyles.All.Count; i++)
        {
            // Declared inside the loop so that each lambda captures its own style and seed. The
            // seeds run 17, 24, 31 and so on, giving each door a fixed number of its own.
            var (style, seed) = (DoorStyles.All[i], 17 + i * 7);
            book[$"door_{i}"] = new SpriteRecipe(DoorGeometry.Width, DoorGeometry.Height, c => DoorPainter.Paint(c, style, seed));
        }

        book["door_boss"] = new SpriteRecipe(DoorGeometry.Width, DoorGeometry.Height, BossDoorPainter.Paint);
        for (var stage = 1; stage <= 3; stage++)
        {
            // A for loop has a single stage variable, which is 4 by the time the painters run.
            // Without this copy all three crack sprites would be asked for stage 4.
            var shown = stage;
            book[$"cracks_{stage}"] = new SpriteRecipe(DoorGeometry.Width, DoorGeometry.Height, c => CrackPainter.Paint(c, shown));
        }

        book["background"] = new SpriteRecipe(DungeonPainter.Width, DungeonPainter.Height, DungeonPainter.Paint);
        book["loading_background"] = new SpriteRecipe(CastlePainter.Width, CastlePainter.Height, CastlePainter.Paint);

        for (var i = 0; i < SoldierLooks.All.Count; i++)
        {
            // A null look marks the catapult, which has its own painter; the local also gives each
            // portrait lambda its own look.
            var look = SoldierLooks.All[i];
            book[$"soldier_{i}"] = new SpriteRecipe(PortraitPainter.Size, PortraitPainter.Size,
                look is null ? CatapultPainter.Paint : c => PortraitPainter.Paint(c, look));
        }

        Icon("icon_coin", TreasurePainter.Coin);
        Icon("icon_ruby", TreasurePainter.Ruby);
        Icon("icon_diamond", TreasurePainter.Diamond);
        Glyph("icon_punch", 0xF6DE, 0xFFD9A8, 0xE0884A);
        Icon("icon_damage", IconPainter.Sword);
        Glyph("icon_boss", 0xF54C, 0xFF7A6A, 0xB3131B);
        Glyph("icon_leaderboard", 0xE561, 0xFFE98A, 0xE09A1A);
        Glyph("icon_settings", 0xF013, 0xF4F7FA, 0x8694A6);
        Glyph("icon_help", 0xF128, 0xA8E0FF, 0x2F7FD8);
        Glyph("icon_clan", 0xF0C0, 0xA0F2CC, 0x1F9E6E);
        Glyph("icon_missions", 0xF0AE, 0xFFF1C9, 0xC9964A);
        Glyph("icon_soldiers", 0xE54B, 0xD2E88A, 0x5E8A2A);
        Glyph("icon_guns", 0xE19B, 0xE2E8EE, 0x5A6676);
        Glyph("icon_sound_on", 0xF028, 0xFFFFFF, 0x7FC8F0);
        Glyph("icon_sound_off", 0xF6A9, 0xE4E4E4, 0x8A8A8A);
        Glyph("icon_music_on", 0xF001, 0xFFFFFF, 0xB48CF0);
        // Goes through Icon because it calls Struck, whereas the Glyph helper can only call
        // IconPainter.Glyph.
        Icon("icon_music_off", c => IconPainter.Struck(c, 0xF001, Rgba.Hex(0xE4E4E4), Rgba.Hex(0x8A8A8A)));
        Glyph("icon_video", 0xF03D, 0xFFB8CC, 0xE0306A);
        Glyph("icon_next", 0xF061, 0xB8F58A, 0x3FA32A);
        Glyph("icon_back", 0xF060, 0xB8E4FF, 0x2F82C8);
        Glyph("icon_auto", 0xF021, 0xA8F0FF, 0x1C9BD6);
        Glyph("icon_close", 0xF00D, 0xFF9A8A, 0xD32A1E);
        Glyph("icon_check", 0xF00C, 0xBDF78F, 0x2E9E2A);
        Glyph("icon_lock", 0xF023, 0xFFE07A, 0xC07A10);
        Icon("flag_tr", FlagPainter.Turkish);
        Icon("flag_en", FlagPainter.English);
        Icon("badge_x2", IconPainter.DoubleBadge);

        // The banner has a fixed design box, unlike the pixel-sized pieces that follow.
        book["banner_house"] = new SpriteRecipe(BannerPainter.Width, BannerPainter.Height, BannerPainter.Paint);
        Ui("panel", UiPainter.Panel);
        Ui("button", UiPainter.Button);
        Ui("button_green", UiPainter.GreenButton);
        Ui("button_red", UiPainter.RedButton);
        Ui("bar_back", UiPainter.BarBack);
        Ui("bar_fill", UiPainter.BarFill);
        Ui("row", UiPainter.Row);
        return book;
    }
}
