/*
 * Draws the headgear of a portrait in two passes around the head. Behind must run before the body
 * and head are painted, and Over after the face, because later fills cover earlier ones. Over
 * picks one private painter by the look's Headgear value. Those painters build shapes in the 100 x
 * 100 design space, mostly from Dome, and hand them to PortraitPainter.Part for the ink line and
 * to PortraitPainter.Lit for shading. Within each painter the order of the calls decides what
 * overlaps what.
 */
namespace DoorSmash.Art.Painting;

/// <summary>Hair, bands, hats and helmets on a portrait head centred at (50, 45) with radius 17.</summary>
public static class HeadgearPainter
{
    /// <summary>
    /// Many shapes below mix X and Y with plain numbers, such as the headband box at (30, 33).
    /// Changing the head position alone would therefore pull the pieces apart.
    /// </summary>
    private const float X = PortraitPainter.HeadX;
    private const float Y = PortraitPainter.HeadY;

    /// <summary>What lies behind the head: the back of a hood.</summary>
    public static void Behind(Canvas c, SoldierLook look)
    {
        // Only the hood has a back layer; for other headgear this pass paints nothing.
        if (look.Headgear != Headgear.Hood) return;
        var cloth = Rgba.Hex(look.HeadgearColour);
        var hood = Shapes.Circle(X, Y - 1, 23).Or(Shapes.Polygon(26, 52, 74, 52, 86, 84, 14, 84));
        PortraitPainter.Part(c, hood, PortraitPainter.Lit(hood, cloth));
    }

    /// <summary>
    /// Paints what sits on the head. The look's three colours are unpacked once, and each painter
    /// gets just the ones it uses. Hair is drawn under the headband and the crown only, since they
    /// leave the scalp open.
    /// </summary>
    public static void Over(Canvas c, SoldierLook look)
    {
        var colour = Rgba.Hex(look.HeadgearColour);
        var hair = Rgba.Hex(look.Hair);
        var trim = Rgba.Hex(look.TrimColour);
        switch (look.Headgear)
        {
            case Headgear.Hair: Hair(c, hair, spiky: true); break;
            case Headgear.Headband: Hair(c, hair, spiky: false); Headband(c, colour); break;
            case Headgear.Cap: Cap(c, colour); break;
            case Headgear.Kettle: Kettle(c, colour); break;
            case Headgear.GreatHelm: GreatHelm(c, colour, trim); break;
            case Headgear.Viking: Viking(c, colour); break;
            case Headgear.Crested: Crested(c, colour, trim); break;
            case Headgear.Hood: HoodFront(c, colour); break;
            case Headgear.Bandana: Bandana(c, colour); break;
            case Headgear.WizardHat: WizardHat(c, colour, trim); break;
            case Headgear.Crown: Hair(c, hair, spiky: false); Crown(c, colour); break;
            // DragonHelm has no case of its own, so a new Headgear value without a case would also
            // be drawn as a dragon helm.
            default: DragonHelm(c, colour); break;
        }
    }

    /// <summary>
    /// A skull cap: a circle slightly larger than the head, cut off flat at y = bottom. With the
    /// default grow the radius is 18.5, centred at y 44, so Dome(41) covers y 25.5 to 41. A larger
    /// grow makes the piece stand further off the head.
    /// </summary>
    private static Shape Dome(float bottom, float grow = 1.5f) =>
        Shapes.Circle(X, Y - 1, PortraitPainter.HeadR + grow).And(Shapes.Box(0, 0, 100, bottom));

    /// <summary>
    /// Sideburns and spikes are joined to the dome before painting, so the hair gets a single ink
    /// outline and one gradient instead of lines at each joint.
    /// </summary>
    private static void Hair(Canvas c, Rgba hair, bool spiky)
    {
        var cap = Dome(Y - 5).Or(Shapes.Box(32, Y - 8, 5, 12, 2)).Or(Shapes.Box(63, Y - 8, 5, 12, 2));
        if (spiky)
        {
            // Four spikes, 8 units apart. The remainder term lifts every second tip by 3, giving
            // tips at y 22, 19, 22 and 19.
            for (var i = 0; i < 4; i++)
                cap = cap.Or(Shapes.Polygon(36 + i * 8, 32, 40 + i * 8, 22 - (i % 2) * 3, 45 + i * 8, 31));
        }
        PortraitPainter.Part(c, cap, PortraitPainter.Lit(cap, hair));
    }

    private static void Headband(Canvas c, Rgba colour)
    {
        // The clipping circle has radius 19 against the head's 17, so the band's ends curve with
        // the head and stand 2 units proud of it.
        var band = Shapes.Box(30, 33, 40, 6).And(Shapes.Circle(X, Y, 19));
        var tails = Shapes.Polygon(66, 34, 80, 40, 77, 45, 66, 39).Or(Shapes.Polygon(66, 36, 78, 50, 73, 52, 65, 39));
        // The loose ends go first so that the band covers the place where they start.
        PortraitPainter.Part(c, tails, colour.Scale(0.8f), 1.1f);
        PortraitPainter.Part(c, band, Paints.Vertical(33, 39, colour.Lighten(0.3f), colour.Scale(0.7f)), 1.1f);
    }

    private static void Cap(Canvas c, Rgba colour)
    {
        var dome = Dome(Y - 4);
        PortraitPainter.Part(c, dome, PortraitPainter.Lit(dome, colour));
        c.Fill(Shapes.Segment(X, 28, X, 40, 1.2f), colour.Scale(0.6f));
        // The peak covers y 38 to 43. Painted last, it hides both the lower end of the seam at 40
        // and the flat cut of the dome at 41.
        PortraitPainter.Part(c, Shapes.Box(30, Y - 7, 40, 5, 2.5f), colour.Scale(0.75f), 1.1f);
    }

    private static void Kettle(Canvas c, Rgba metal)
    {
        var dome = Dome(Y - 4, 2f);
        PortraitPainter.Part(c, dome, PortraitPainter.Lit(dome, metal));
        // The brim spans y 35 to 45 and is wider than the dome, so it hides the cut edge at y 41.
        var brim = Shapes.Ellipse(X, Y - 5, 27, 5);
        PortraitPainter.Part(c, brim, Paints.Vertical(Y - 10, Y, metal.Lighten(0.35f), metal.Scale(0.6f)));
        c.Fill(Shapes.Circle(X, 30, 1.8f), metal.Lighten(0.6f));
    }

    private static void GreatHelm(Canvas c, Rgba metal, Rgba plume)
    {
        // The plume reaches below the helm's top edge at y 25 and is painted first, so its foot
        // disappears behind the metal.
        var feather = Shapes.Ellipse(X + 4, 18, 6, 12).Rotate(0.35f, X + 4, 18);
        PortraitPainter.Part(c, feather, PortraitPainter.Lit(feather, plume));
        // This box, x 31 to 69 and y 25 to 68, closes over the whole face, which is why
        // PortraitPainter.Head skips the face for this helmet.
        var helm = Shapes.Box(31, 25, 38, 43, 13);
        PortraitPainter.Part(c, helm, PortraitPainter.Lit(helm, metal));
        c.Fill(Shapes.Box(34, 42, 32, 5, 2.5f), PortraitPainter.Ink);
        // The ridge follows the eye slit so that it splits the slit in two.
        c.Fill(Shapes.Box(48.8f, 27, 2.4f, 38), metal.Scale(0.6f));
        for (var i = 0; i < 3; i++)
        {
            // Breathing holes at y 53, 57 and 61; each lower pair moves 0.4 outwards.
            c.Fill(Shapes.Circle(41 - i * 0.4f, 53 + i * 4, 1.1f), PortraitPainter.Ink);
            c.Fill(Shapes.Circle(59 + i * 0.4f, 53 + i * 4, 1.1f), PortraitPainter.Ink);
        }
        Sticker.Gloss(c, Shapes.Ellipse(42, 32, 6, 4), 28, 36, 0.5f);
    }

    private static void Viking(Canvas c, Rgba metal)
    {
        var bone = Rgba.Hex(0xF0E6CC);
        var left = Shapes.Polygon(34, 37, 22, 33, 15, 18, 19, 16, 26, 27, 36, 31);
        var right = Shapes.Polygon(66, 37, 78, 33, 85, 18, 81, 16, 74, 27, 64, 31);
        // Both horns are one shape under the dome, which then covers their roots.
        PortraitPainter.Part(c, left.Or(right), Paints.Vertical(14, 38, bone, Rgba.Hex(0xB8A07A)));
        var dome = Dome(Y - 4, 2f);
        PortraitPainter.Part(c, dome, PortraitPainter.Lit(dome, metal));
        // The band is clipped by a dome of radius 19.5, half a unit more than the helmet's 19, so
        // it follows the curve and slightly overhangs it.
        PortraitPainter.Part(c, Shapes.Box(31, Y - 9, 38, 5, 1.5f).And(Dome(Y, 2.5f)), metal.Scale(0.7f), 1f);
        PortraitPainter.Part(c, Shapes.Box(48.3f, Y - 6, 3.4f, 13, 1.5f), metal.Scale(0.85f), 1f);
    }

    private static void Crested(Canvas c, Rgba metal, Rgba crest)
    {
        // The box keeps only the upper half of the ellipse, y 14 to 27.
        var brush = Shapes.Ellipse(X, 27, 21, 13).And(Shapes.Box(0, 0, 100, 27));
        PortraitPainter.Part(c, brush, PortraitPainter.Lit(brush, crest));
        // Seven bristle lines fan out: the outermost run from 15 units off centre at the top to 12
        // at the bottom. They start lower towards the sides, at y 19.6 against 16 in the middle,
        // to stay under the curved edge of the crest.
        for (var i = -3; i <= 3; i++) c.Fill(Shapes.Segment(X + i * 5, 16 + MathF.Abs(i) * 1.2f, X + i * 4, 26, 1f), crest.Scale(0.65f));
        var dome = Dome(Y - 4, 2f);
        PortraitPainter.Part(c, dome, PortraitPainter.Lit(dome, metal));
        // The side factor mirrors one cheek plate about the centre line, leaving the face open
        // between them.
        foreach (var side in new[] { -1f, 1f })
            PortraitPainter.Part(c, Shapes.Polygon(X + side * 19, Y - 6, X + side * 12, Y - 6, X + side * 12, Y + 10, X + side * 18, Y + 12), metal.Scale(0.85f), 1f);
    }

    private static void HoodFront(Canvas c, Rgba cloth)
    {
        // The same circle as in Behind, so front and back line up, with an oval opening for the
        // face from y 34 down.
        var brim = Shapes.Circle(X, Y - 1, 23).Minus(Shapes.Ellipse(X, Y + 6, 14.5f, 17));
        // The front ring stops at y 59, while Lit is given the uncut ring to place its light.
        PortraitPainter.Part(c, brim.And(Shapes.Box(0, 0, 100, Y + 14)), PortraitPainter.Lit(brim, cloth));
        // A soft shadow of the hood on the brow, kept within the head circle.
        c.Fill(Shapes.Ellipse(X, Y - 6, 14, 6).And(Shapes.Circle(X, Y, PortraitPainter.HeadR)), Rgba.Black.WithAlpha(0.3f), soft: 2f);
    }

    private static void Bandana(Canvas c, Rgba cloth)
    {
        PortraitPainter.Part(c, Shapes.Polygon(65, 36, 78, 44, 75, 49, 64, 40), cloth.Scale(0.8f), 1.1f);
        var dome = Dome(Y - 6);
        PortraitPainter.Part(c, dome, PortraitPainter.Lit(dome, cloth));
        foreach (var (x, y) in new[] { (42f, 33f), (52f, 30f), (58f, 36f), (46f, 37f) }) c.Fill(Shapes.Circle(x, y, 1.3f), Rgba.White.WithAlpha(0.85f));
        // The knot comes last because it has to cover both the edge of the cloth and the start of
        // the tail.
        PortraitPainter.Part(c, Shapes.Circle(66, 38, 3.5f), cloth.Scale(0.9f), 1f);
    }

    private static void WizardHat(Canvas c, Rgba cloth, Rgba trim)
    {
        var cone = Shapes.Polygon(34, 32, 66, 32, 60, 16, 70, 8, 52, 12, 42, 20);
        PortraitPainter.Part(c, cone, PortraitPainter.Lit(cone, cloth));
        // Clipping to the cone grown by 1 makes the hat band follow the slanted sides and stick
        // out a little.
        PortraitPainter.Part(c, Shapes.Box(36, 27, 28, 5).And(cone.Grow(1f)), trim, 1f);
        // Painted after the cone, the brim hides its straight base at y 32.
        var brim = Shapes.Ellipse(X, 33, 29, 5.5f);
        PortraitPainter.Part(c, brim, Paints.Vertical(28, 38, cloth.Lighten(0.2f), cloth.Scale(0.6f)));
        c.Fill(Shapes.Star(48, 21, 5, 3.5f, 1.5f), trim);
        c.Fill(Shapes.Star(57, 17, 5, 2.2f, 1f), trim);
    }

    private static void Crown(Canvas c, Rgba gold)
    {
        // The base sits at y 34 while the hair beneath reaches y 40, so a strip of hair shows
        // below the gold.
        var crown = Shapes.Polygon(33, 34, 33, 22, 39, 28, 44, 18, 50, 26, 56, 18, 61, 28, 67, 22, 67, 34);
        PortraitPainter.Part(c, crown, Paints.Vertical(18, 34, gold.Lighten(0.5f), gold.Scale(0.65f)));
        foreach (var (x, colour) in new[] { (41f, 0xE8203Au), (50f, 0x2A8AF0u), (59f, 0xE8203Au) })
            c.Fill(Shapes.Circle(x, 31, 2f), Rgba.Hex(colour));
    }

    private static void DragonHelm(Canvas c, Rgba metal)
    {
        var horns = Shapes.Polygon(36, 34, 24, 24, 16, 8, 22, 10, 30, 20, 40, 28)
            .Or(Shapes.Polygon(64, 34, 76, 24, 84, 8, 78, 10, 70, 20, 60, 28));
        PortraitPainter.Part(c, horns, Paints.Vertical(8, 34, Rgba.Hex(0x2A2020), Rgba.Hex(0x6A5A50)));
        var dome = Dome(Y - 3, 2.5f);
        // The three spikes become part of the dome and share its outline and shading. Their tips
        // are at y 20, 17 and 20, the middle one being highest.
        for (var i = 0; i < 3; i++) dome = dome.Or(Shapes.Polygon(43 + i * 7, 29, 46 + i * 7, 20 + (i == 1 ? -3 : 0), 49 + i * 7, 29));
        PortraitPainter.Part(c, dome, PortraitPainter.Lit(dome, metal));
        foreach (var side in new[] { -1f, 1f })
            PortraitPainter.Part(c, Shapes.Polygon(X + side * 20, Y - 5, X + side * 12, Y - 4, X + side * 10, Y + 12, X + side * 17, Y + 16), metal.Scale(0.8f), 1f);
        // A brow wedge over the cut edge of the dome, pointing down between the eyes to y 46.
        PortraitPainter.Part(c, Shapes.Polygon(36, Y - 4, 64, Y - 4, 50, Y + 1), metal.Scale(0.65f), 1f);
    }
}
