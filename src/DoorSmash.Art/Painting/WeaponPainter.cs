/*
 * Draws the weapon a soldier holds and, on request, a round shield onto a portrait canvas. Paint
 * picks one painter by look.Weapon; the shafted weapons are built from Shaft for the handle and
 * Metal for the fittings, and Paint then adds the gripping hand. Layers go on in call order, later
 * ones over earlier ones, so the order of calls is part of each picture. Coordinates are fixed,
 * with y growing downwards, and no state is kept between calls.
 */
namespace DoorSmash.Art.Painting;

/// <summary>Weapons held up at the right of a portrait (a bow at the left), and round shields.</summary>
public static class WeaponPainter
{
    private static readonly Rgba Wood = Rgba.Hex(0x8A5A30);
    private static readonly Rgba Steel = Rgba.Hex(0xC8D0DA);
    private static readonly Rgba Gold = Rgba.Hex(0xE8B840);

    public static void Paint(Canvas c, SoldierLook look)
    {
        var skin = Rgba.Hex(look.Skin);
        var glow = Rgba.Hex(look.Glow);
        switch (look.Weapon)
        {
            // Fist and Bow return at once because they paint their own hand; falling through to
            // the shared one would give the soldier an extra hand.
            case Weapon.Fist: Fist(c, skin); return;
            case Weapon.Bow: Bow(c, skin); return;
            case Weapon.Club: Club(c); break;
            case Weapon.Sword: Sword(c, 6f, 14f, Steel, Gold); break;
            case Weapon.Greatsword: Greatsword(c, glow); break;
            case Weapon.Spear: Spear(c); break;
            case Weapon.Axe: Axe(c); break;
            case Weapon.Mace: Mace(c); break;
            case Weapon.Hammer: Hammer(c); break;
            case Weapon.Halberd: Halberd(c); break;
            case Weapon.Trident: Trident(c); break;
            case Weapon.Staff: Staff(c, glow); break;
            // Lance has no case of its own, so it and any value not listed above end up here.
            default: Lance(c, glow); break;
        }
        // Painted last so that it closes over the handle. It spans x 74.5 to 85.5 at y 82, so a
        // weapon that uses it must pass through that spot; the shafts run between x 78 and 82.
        var hand = Shapes.Circle(80, 82, 5.5f);
        PortraitPainter.Part(c, hand, PortraitPainter.Lit(hand, skin), 1.2f);
    }

    public static void Shield(Canvas c, Rgba face, Rgba trim)
    {
        var shield = Shapes.Circle(24, 80, 17);
        PortraitPainter.Part(c, shield, Steel.Scale(0.8f));
        // Three units smaller than the steel disc below it, which leaves a rim of that width
        // showing.
        var inner = Shapes.Circle(24, 80, 14);
        c.Fill(inner.And(PortraitPainter.Inside), PortraitPainter.Lit(inner, face));
        // The two bars form a cross centred on (24, 80). They reach 16 units from the centre, past
        // the inner radius of 14, and the intersection trims their ends to the curve.
        c.Fill(Shapes.Box(21.5f, 64, 5, 32).And(inner).And(PortraitPainter.Inside), trim);
        c.Fill(Shapes.Box(8, 77.5f, 32, 5).And(inner).And(PortraitPainter.Inside), trim);
        var boss = Shapes.Circle(24, 80, 4.5f);
        PortraitPainter.Part(c, boss, PortraitPainter.Lit(boss, Steel), 1f);
    }

    /// <summary>
    /// The gradient is placed around x0 alone, so shading ignores any slant. That suits the
    /// near-vertical shafts here, whose ends differ by at most 2 units in x.
    /// </summary>
    private static void Shaft(Canvas c, float x0, float y0, float x1, float y1, float width, Rgba colour) =>
        PortraitPainter.Part(c, Shapes.Segment(x0, y0, x1, y1, width), Paints.Horizontal(x0 - width, x0 + width, colour.Lighten(0.25f), colour.Scale(0.6f)), 1.2f);

    private static void Metal(Canvas c, Shape part, Rgba metal) => PortraitPainter.Part(c, part, PortraitPainter.Lit(part, metal), 1.2f);

    private static void Fist(Canvas c, Rgba skin)
    {
        var mask = c.NewMask();
        // Stamp reports whether the icon could be drawn into the mask. When it could not, the code
        // goes on to a plain rounded box in about the same place, so a fist appears either way.
        if (ArtFonts.Icons.Stamp(mask, 0xF6DE, c.PixelBox(new RectF(52, 50, 94, 92))))
        {
            GlyphArt.Draw(c, mask, 50, 92, skin.Lighten(0.3f), skin.Scale(0.75f), rim: 2.2f);
            return;
        }
        var fist = Shapes.Box(56, 58, 34, 30, 9);
        PortraitPainter.Part(c, fist, PortraitPainter.Lit(fist, skin), 2f);
    }

    private static void Bow(Canvas c, Rgba skin)
    {
        // Only the part of the ring left of x = 20 is kept, which makes the bow's curve. The
        // middle of the ring crosses that line at about y 26.3 and 77.7, so the string, running
        // from 24.3 to 79.7, reaches just into both tips.
        var arc = Shapes.Circle(48, 52, 38).Stroke(4f).And(Shapes.Box(0, 0, 20, 100));
        c.Fill(Shapes.Segment(20, 24.3f, 20, 79.7f, 1f).And(PortraitPainter.Inside), Rgba.Hex(0xF0ECE0));
        PortraitPainter.Part(c, arc, Paints.Vertical(14, 90, Wood.Lighten(0.3f), Wood.Scale(0.6f)), 1.2f);
        // The ring's left side lies near x = 10 at this height, so the hand covers the grip.
        var hand = Shapes.Circle(12, 54, 5f);
        PortraitPainter.Part(c, hand, PortraitPainter.Lit(hand, skin), 1.2f);
    }

    private static void Club(Canvas c)
    {
        Shaft(c, 79, 96, 81, 50, 6f, Wood);
        // The head's lower end overlaps the top of the shaft at y 50 and hides the join.
        var head = Shapes.Ellipse(82, 34, 9, 17).Rotate(0.12f, 82, 34);
        PortraitPainter.Part(c, head, PortraitPainter.Lit(head, Wood), 1.2f);
        foreach (var (x, y) in new[] { (78f, 28f), (85f, 38f), (80f, 44f), (84f, 24f) })
            c.Fill(Shapes.Circle(x, y, 1.6f), Wood.Scale(0.5f));
    }

    /// <summary>An upright sword; half-width and guard half-width in design units.</summary>
    private static void Sword(Canvas c, float half, float guard, Rgba blade, Rgba hilt)
    {
        // Blade, groove, guard and pommel all turn by this angle about (80, 80). The shared pivot
        // keeps them in line, and being close to the hand at (80, 82) it keeps the grip under the
        // fingers.
        const float tilt = 0.1f;
        Shape Turn(Shape s) => s.Rotate(tilt, 80, 80);
        // The drawn half-width is half / 1.5, so 6 gives a blade from x 76 to 84 and 10 gives
        // about 73.3 to 86.7.
        var steel = Turn(Shapes.Polygon(80 - half / 1.5f, 72, 80 - half / 1.5f, 20, 80, 9, 80 + half / 1.5f, 20, 80 + half / 1.5f, 72));
        PortraitPainter.Part(c, steel, Paints.Horizontal(74, 86, blade.Lighten(0.5f), blade.Scale(0.65f)), 1.2f);
        c.Fill(Turn(Shapes.Segment(80, 22, 80, 68, 1.1f)), blade.Scale(0.6f));
        // The width factor 1.43 is about twice 1 / 1.4, which keeps the guard centred on x = 80: a
        // guard of 14 starts at 70 and is 20 wide. No grip is drawn below it, since the hand fills
        // most of the gap down to the pommel.
        Metal(c, Turn(Shapes.Box(80 - guard / 1.4f, 70, guard * 1.43f, 5, 2.5f)), hilt);
        Metal(c, Turn(Shapes.Circle(80, 92, 3.5f)), hilt);
    }

    private static void Greatsword(Canvas c, Rgba glow)
    {
        // The halo goes behind the blade and repeats the angle and pivot used in Sword; change one
        // without the other and the glow no longer lines up.
        c.Fill(Shapes.Box(72, 6, 16, 70, 6).Rotate(0.1f, 80, 80), glow.WithAlpha(0.55f), soft: 6f, additive: true);
        Sword(c, 10f, 20f, Rgba.Hex(0xE8F4FF), Gold);
    }

    private static void Spear(Canvas c)
    {
        Shaft(c, 80, 98, 80, 20, 3.5f, Wood);
        Metal(c, Shapes.Polygon(80, 6, 86, 17, 80, 24, 74, 17), Steel);
        c.Fill(Shapes.Polygon(77, 24, 83, 24, 84, 31, 76, 31).And(PortraitPainter.Inside), Rgba.Hex(0xC83A30));
    }

    private static void Axe(Canvas c)
    {
        Shaft(c, 80, 98, 80, 18, 4f, Wood);
        var blade = Shapes.Polygon(80, 20, 93, 12, 97, 28, 93, 44, 80, 36);
        Metal(c, blade, Steel);
        // A pale sliver along the cutting edge, intersected with the blade so that it cannot spill
        // over the outline.
        c.Fill(Shapes.Polygon(93, 12, 97, 28, 93, 44, 91, 28).And(blade), Rgba.White.WithAlpha(0.5f));
        Metal(c, Shapes.Polygon(80, 22, 71, 26, 71, 32, 80, 34), Steel.Scale(0.85f));
    }

    private static void Mace(Canvas c)
    {
        Shaft(c, 80, 98, 80, 34, 4.5f, Wood.Scale(0.8f));
        var head = Shapes.Star(80, 25, 9, 13, 8.5f);
        Metal(c, head, Steel.Scale(0.9f));
        // Covers the middle of the darker star, leaving its points to stand out around the ball.
        Metal(c, Shapes.Circle(80, 25, 7.5f), Steel);
    }

    private static void Hammer(Canvas c)
    {
        Shaft(c, 78, 98, 78, 26, 6f, Wood);
        var head = Shapes.Box(56, 8, 42, 24, 4);
        Metal(c, head, Rgba.Hex(0x9AA4B0));
        // Each band is 4 wide and centred on x, so they cover 60 to 64 and 90 to 94, both 4 units
        // in from an end of the head.
        foreach (var x in new[] { 62f, 92f }) c.Fill(Shapes.Box(x - 2, 8, 4, 24).And(head), Rgba.Hex(0xD8A030));
        c.Fill(Shapes.Box(58, 10, 38, 5, 2).And(head), Rgba.White.WithAlpha(0.35f));
    }

    private static void Halberd(Canvas c)
    {
        Shaft(c, 82, 98, 82, 10, 3.2f, Wood);
        Metal(c, Shapes.Polygon(80, 17, 82, 4, 84, 17), Steel);
        Metal(c, Shapes.Polygon(83, 16, 94, 11, 97, 25, 83, 30), Steel);
        Metal(c, Shapes.Polygon(81, 18, 72, 23, 81, 27), Steel.Scale(0.85f));
    }

    private static void Trident(Canvas c)
    {
        Shaft(c, 80, 98, 80, 26, 3.5f, Rgba.Hex(0xD8A030));
        // The prongs start inside the crossbar and are joined to it before painting, so the head
        // is shaded as one piece instead of four overlapping ones.
        var head = Shapes.Box(69, 23, 22, 4, 2)
            .Or(Shapes.Polygon(78.5f, 25, 80, 6, 81.5f, 25))
            .Or(Shapes.Polygon(69, 26, 70, 12, 73, 17, 72, 26))
            .Or(Shapes.Polygon(91, 26, 90, 12, 87, 17, 88, 26));
        Metal(c, head, Rgba.Hex(0xE8C050));
    }

    private static void Staff(Canvas c, Rgba glow)
    {
        Shaft(c, 80, 98, 81, 24, 4.5f, Wood.Scale(0.8f));
        PortraitPainter.Part(c, Shapes.Polygon(74, 26, 88, 26, 84, 20, 78, 20), Gold, 1f);
        // The soft halo shares the orb's centre and is laid down first, so the orb stays crisp on
        // top.
        c.Fill(Shapes.Circle(81, 15, 15), glow.WithAlpha(0.6f), soft: 12f, additive: true);
        var orb = Shapes.Circle(81, 15, 7);
        // The gradient's centre sits up and left of the orb's own, which places the white
        // highlight off centre.
        PortraitPainter.Part(c, orb, Paints.Radial(79, 12, 9, Rgba.White, glow), 1f);
    }

    private static void Lance(Canvas c, Rgba glow)
    {
        // Two side flames, then a taller middle one. They are additive, so the overlaps grow
        // brighter, and they are painted before the lance so that it stands in front.
        foreach (var (dx, size) in new[] { (-5f, 9f), (5f, 8f), (0f, 12f) })
        {
            // A round base with a triangular tip at 18 - 1.8 * size. For size 12 the tip lies at y
            // = -3.6, and the intersection with Inside below trims the flame.
            var flame = Shapes.Circle(80 + dx, 20, size * 0.6f).Or(Shapes.Polygon(80 + dx - size * 0.55f, 18, 80 + dx, 18 - size * 1.8f, 80 + dx + size * 0.55f, 18));
            c.Fill(flame.And(PortraitPainter.Inside), glow.WithAlpha(0.8f), soft: 2f, additive: true);
        }
        var lance = Shapes.Polygon(75.5f, 76, 84.5f, 76, 80, 6);
        PortraitPainter.Part(c, lance, Paints.Horizontal(75, 85, Rgba.Hex(0xF0E0D0), Rgba.Hex(0x8A2A1E)), 1.2f);
        // Four slanted stripes, at y 30, 41, 52 and 63. They are as wide as the shaft's lower end
        // and are cut to its taper by the intersection.
        for (var y = 30f; y < 74f; y += 11f) c.Fill(Shapes.Segment(76, y + 3, 84, y - 3, 1.4f).And(lance), Rgba.Hex(0x5A1A14));
        Metal(c, Shapes.Polygon(70, 84, 90, 84, 85, 74, 75, 74), Rgba.Hex(0x8A8A94));
    }
}
