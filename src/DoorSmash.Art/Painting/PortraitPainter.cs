/*
 * Paints a soldier portrait from a SoldierLook, back to front, on one canvas. Paint fixes the
 * order: backdrop, a bow if carried, the back of the headgear, body, head, front of the headgear,
 * shield, other weapons, and the frame's sheen last. Part and Lit are the shared tools for inked,
 * shaded pieces, also used by HeadgearPainter. The head constants and the Inside window tie the
 * pieces together, so a change to them affects both painters.
 */
namespace DoorSmash.Art.Painting;

/// <summary>
/// Square soldier portraits, 100 x 100 design units: a framed backdrop, a cartoon bust with outfit and
/// headgear, and the weapon held up beside it. Every part gets a dark ink line so it reads when small.
/// </summary>
public static class PortraitPainter
{
    public const float Size = 100f;
    public const float HeadX = 50f;
    public const float HeadY = 45f;
    public const float HeadR = 17f;

    public static readonly Rgba Ink = Rgba.Hex(0x1A1210);
    /// <summary>
    /// The picture window, x and y from 7 to 93. Part clips to it; a direct Fill does not, so
    /// shapes that could cross the frame need their own And(Inside).
    /// </summary>
    public static readonly Shape Inside = Shapes.Box(7, 7, 86, 86, 10);

    public static void Paint(Canvas c, SoldierLook look)
    {
        Frame(c, look.Tier, Rgba.Hex(look.Backdrop), Rgba.Hex(look.Glow));
        // A bow goes behind the figure, so it is painted before the body. Other weapons wait until
        // after the shield and lie on top.
        if (look.Weapon is Weapon.Bow) WeaponPainter.Paint(c, look);
        HeadgearPainter.Behind(c, look);
        Body(c, look);
        Head(c, look);
        HeadgearPainter.Over(c, look);
        // A shield colour of 0 means no shield, so a pure black one cannot be asked for.
        if (look.Shield != 0) WeaponPainter.Shield(c, Rgba.Hex(look.Shield), Rgba.Hex(look.TrimColour));
        if (look.Weapon is not Weapon.Bow) WeaponPainter.Paint(c, look);
        FrameEdge(c, look.Tier, Rgba.Hex(look.Glow));
    }

    /// <summary>A part of the figure: its ink line, then its paint, both kept inside the frame.</summary>
    public static void Part(Canvas c, Shape shape, Paint paint, float rim = 1.4f)
    {
        // The shape is grown first and clipped second, so the ink line also stops at the window's
        // edge instead of running over the frame.
        c.Fill(shape.Grow(rim).And(Inside), Ink);
        c.Fill(shape.And(Inside), paint);
    }

    public static void Part(Canvas c, Shape shape, Rgba colour, float rim = 1.4f) => Part(c, shape, Paints.Solid(colour), rim);

    /// <summary>Shading for a round part lit from the upper left.</summary>
    public static Paint Lit(Shape shape, Rgba colour)
    {
        // The light is placed 35% across and 30% down the shape's bounds. For a 34 x 34 box at
        // (33, 28) that is about (44.9, 38.2), with the dark edge colour reached 32.3 units away.
        var b = shape.Bounds;
        return Paints.Radial(b.X0 + b.Width * 0.35f, b.Y0 + b.Height * 0.3f, MathF.Max(b.Width, b.Height) * 0.95f, colour.Lighten(0.3f), colour.Scale(0.62f));
    }

    /// <summary>The backdrop: light rays from behind the head over a radial gradient.</summary>
    public static void Frame(Canvas c, PortraitTier tier, Rgba backdrop, Rgba glow)
    {
        var outer = Shapes.Box(1, 1, 98, 98, 15);
        c.Fill(outer, Ink);
        // Shrinking by 1.5 leaves a ring of ink around the metal frame; the next fill adds another
        // around the window.
        c.Fill(outer.Grow(-1.5f), Paints.Vertical(0, 100, TierLight(tier, glow), TierDark(tier, glow)));
        c.Fill(Inside.Grow(1.4f), Ink);
        c.Fill(Inside, Paints.Radial(HeadX, 38, 72, backdrop.Lighten(0.35f), backdrop.Darken(0.4f)));
        c.Fill(Inside, (x, y) =>
        {
            // Angle around (50, 38), the centre of the backdrop gradient. The sine gives eight
            // rays per turn, each lit where it exceeds 0.35, so about 39% of the circle is
            // brightened by a faint white.
            var a = MathF.Atan2(y - 38f, x - HeadX);
            var ray = MathF.Sin(a * 8f) > 0.35f ? 0.09f : 0f;
            return Rgba.White.WithAlpha(ray);
        });
        if (tier == PortraitTier.Hero) c.Fill(Inside, Paints.Radial(HeadX, 45, 60, glow.WithAlpha(0.45f), glow.WithAlpha(0f)), additive: true);
    }

    /// <summary>The frame's sheen, and for heroes an inner glow and corner gems, drawn over the figure.</summary>
    public static void FrameEdge(Canvas c, PortraitTier tier, Rgba glow)
    {
        // Only the metal ring between the outer edge and the window, so the gloss does not wash
        // over the figure.
        var band = Shapes.Box(1, 1, 98, 98, 15).Minus(Inside.Grow(1.4f));
        Sticker.Gloss(c, band, 0, 60, 0.35f);
        if (tier != PortraitTier.Hero) return;
        // The stroke follows the window's edge, and the clip keeps just its inward side, so the
        // glow does not spill onto the frame.
        c.Fill(Inside.Stroke(6f).And(Inside), glow.WithAlpha(0.55f), soft: 5f, additive: true);
        foreach (var (x, y) in new[] { (8f, 8f), (92f, 8f), (8f, 92f), (92f, 92f) })
        {
            // A diamond reaching 6 units from its centre; the one at (8, 8) covers 2 to 14 and
            // straddles the frame. Part would cut it off at the window, hence the plain fills.
            var gem = Shapes.Polygon(x, y - 6f, x + 6f, y, x, y + 6f, x - 6f, y);
            c.Fill(gem.Grow(1.2f), Ink);
            c.Fill(gem, Paints.Vertical(y - 6f, y + 6f, Rgba.White, glow));
        }
    }

    /// <summary>
    /// The light end of the frame's gradient. Tiers without a fixed metal, Hero among them, take it
    /// from the look's glow colour; TierDark follows the same rule for the lower end.
    /// </summary>
    private static Rgba TierLight(PortraitTier tier, Rgba glow) => tier switch
    {
        PortraitTier.Bronze => Rgba.Hex(0xF0B070),
        PortraitTier.Silver => Rgba.Hex(0xF4F8FC),
        PortraitTier.Gold => Rgba.Hex(0xFFEA8A),
        _ => glow.Lighten(0.6f),
    };

    private static Rgba TierDark(PortraitTier tier, Rgba glow) => tier switch
    {
        PortraitTier.Bronze => Rgba.Hex(0x8A4A1E),
        PortraitTier.Silver => Rgba.Hex(0x7A8696),
        PortraitTier.Gold => Rgba.Hex(0xC07A10),
        _ => glow.Scale(0.55f),
    };

    private static void Body(Canvas c, SoldierLook look)
    {
        var skin = Rgba.Hex(look.Skin);
        var cloth = Rgba.Hex(look.OutfitColour);
        var trim = Rgba.Hex(look.TrimColour);
        // The neck spans y 56 to 74. The torso, starting at 69, then covers its foot, and the head
        // covers its top.
        Part(c, Shapes.Box(42, 56, 16, 18, 3), skin.Scale(0.85f));
        // The torso runs down to y 117, past the window's end at 93, so its rounded lower corners
        // are clipped away and the bust looks cut by the frame.
        var torso = Shapes.Box(15, 69, 70, 48, 22);
        switch (look.Outfit)
        {
            case Outfit.Bare:
                Part(c, torso, Lit(torso, skin));
                var top = Shapes.Box(27, 74, 46, 40, 12);
                Part(c, top, Lit(top, cloth), 1.2f);
                c.Fill(Shapes.Segment(50, 80, 50, 96, 1.4f).And(Inside), cloth.Scale(0.6f));
                break;
            case Outfit.Tunic:
                Part(c, torso, Lit(torso, cloth));
                c.Fill(Shapes.Polygon(42, 69, 58, 69, 50, 80).And(Inside), skin.Scale(0.85f));
                Part(c, Shapes.Segment(24, 76, 70, 100, 5f), trim, 1.1f);
                break;
            case Outfit.Armour:
                Part(c, torso, Paints.Vertical(69, 100, cloth.Lighten(0.4f), cloth.Scale(0.6f)));
                c.Fill(Shapes.Segment(50, 74, 50, 98, 1.6f).And(Inside), cloth.Scale(0.5f));
                foreach (var x in new[] { 22f, 78f })
                {
                    var pauldron = Shapes.Ellipse(x, 76, 13, 10);
                    Part(c, pauldron, Lit(pauldron, cloth));
                    // The rim stripe is a stroked ellipse set 4 lower, kept only where it crosses
                    // the shoulder plate.
                    c.Fill(Shapes.Ellipse(x, 80, 13, 6).Stroke(2f).And(pauldron), trim);
                }
                Part(c, Shapes.Box(38, 67, 24, 6, 3), trim, 1.1f);
                break;
            case Outfit.Fur:
                Part(c, torso, Lit(torso, cloth));
                for (var i = 0; i < 7; i++)
                {
                    // Tufts every 10 units from x 20 to 80, alternating between y 72 and 75 for a
                    // ragged edge.
                    var tuft = Shapes.Circle(20 + i * 10, 72 + (i % 2) * 3, 6.5f);
                    c.Fill(tuft.And(Inside), cloth.Lighten(0.25f));
                }
                Part(c, Shapes.Segment(30, 74, 62, 100, 4.5f), trim, 1.1f);
                break;
            // Robe lands here, as would any outfit without a case.
            default:
                Part(c, torso, Lit(torso, cloth));
                c.Fill(Shapes.Box(44, 70, 12, 40).And(Inside), trim);
                // The cloth strip is 7 wide on a trim strip of 12, so 2.5 of trim shows on each
                // side.
                c.Fill(Shapes.Box(46.5f, 70, 7, 40).And(Inside), cloth.Lighten(0.15f));
                Part(c, Shapes.Polygon(34, 66, 66, 66, 60, 74, 40, 74), trim, 1.1f);
                break;
        }
    }

    private static void Head(Canvas c, SoldierLook look)
    {
        var skin = Rgba.Hex(look.Skin);
        // Ears are painted before the head, which covers their inner halves.
        foreach (var side in new[] { -1f, 1f }) Part(c, Shapes.Circle(HeadX + side * 16.5f, HeadY + 3, 4.2f), skin.Scale(0.9f));
        var head = Shapes.Circle(HeadX, HeadY, HeadR);
        Part(c, head, Lit(head, skin));
        // The great helm hides the face, but it ends at y 68 and a beard would hang out below it,
        // down to 72.
        if (look.Headgear == Headgear.GreatHelm) return;
        Face(c, look);
    }

    private static void Face(Canvas c, SoldierLook look)
    {
        var skin = Rgba.Hex(look.Skin);
        var hair = Rgba.Hex(look.Hair);
        // Heroes get blank glowing eyes, except under a wizard hat, where the eyes have pupils as
        // in lower tiers.
        var glowing = look.Tier == PortraitTier.Hero && look.Headgear != Headgear.WizardHat;
        foreach (var side in new[] { -1f, 1f })
        {
            var ex = HeadX + side * 6.5f;
            if (glowing)
            {
                c.Fill(Shapes.Circle(ex, HeadY + 2, 3.5f), Rgba.Hex(look.Glow).WithAlpha(0.6f), soft: 2.5f, additive: true);
                c.Fill(Shapes.Ellipse(ex, HeadY + 2, 3.2f, 2f), Rgba.White);
            }
            else
            {
                c.Fill(Shapes.Ellipse(ex, HeadY + 2, 3.4f, 3f), Rgba.White);
                c.Fill(Shapes.Circle(ex + side * 0.3f, HeadY + 2.4f, 1.9f), Ink);
                // The highlight is shifted left in both eyes rather than mirrored, in keeping with
                // light from the upper left.
                c.Fill(Shapes.Circle(ex - 0.6f, HeadY + 1.5f, 0.7f), Rgba.White);
            }
            // The brows drop from y 41.5 at the outer end to 43.5 near the nose, which gives a
            // stern look.
            c.Fill(Shapes.Segment(HeadX + side * 10.5f, HeadY - 3.5f, HeadX + side * 3.5f, HeadY - 1.5f, 2.4f), hair.Scale(0.8f));
            c.Fill(Shapes.Circle(HeadX + side * 10.5f, HeadY + 7, 3f), Rgba.Hex(0xFF6A6A).WithAlpha(0.22f), soft: 2f);
        }
        c.Fill(Shapes.Ellipse(HeadX, HeadY + 7, 2.4f, 1.8f), skin.Scale(0.75f));
        if (look.Beard)
        {
            // The box cuts the wide ellipse off above y 51 to keep the cheeks free. The chin
            // ellipse is joined after the cut and stays whole.
            var beard = Shapes.Ellipse(HeadX, HeadY + 12, 15, 10).And(Shapes.Box(30, HeadY + 6, 40, 30)).Or(Shapes.Ellipse(HeadX, HeadY + 18, 9, 9));
            Part(c, beard, Lit(beard, hair), 1.2f);
            c.Fill(Shapes.Ellipse(HeadX - 4, HeadY + 10, 5, 2.2f).Or(Shapes.Ellipse(HeadX + 4, HeadY + 10, 5, 2.2f)), hair.Scale(0.75f));
            // The mouth has to follow the beard and moustache, or they would cover it.
            c.Fill(Shapes.Ellipse(HeadX, HeadY + 13.5f, 3.2f, 1.6f), Rgba.Hex(0x5A1A14));
        }
        else
        {
            c.Fill(Shapes.Segment(HeadX - 4, HeadY + 11.5f, HeadX + 4, HeadY + 11f, 1.8f), Rgba.Hex(0x6A2A1E));
        }
    }
}
