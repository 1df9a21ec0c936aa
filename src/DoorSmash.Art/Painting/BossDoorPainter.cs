/*
 * Paints the door in layers from back to front: spikes, frame, leaf, heat, chains, skull and a
 * final shade. The parts share one coordinate space, centred on x = 150, and their numbers depend
 * on one another, so moving the frame or leaf means moving spikes, rivets and sparks too. Dark
 * grown copies beneath the shapes serve as outlines.
 */
namespace DoorSmash.Art.Painting;

/// <summary>The boss door: black iron ringed with spikes, crossed chains and a horned skull with burning eyes.</summary>
public static class BossDoorPainter
{
    private static readonly Rgba Iron = Rgba.Hex(0x3A3842);
    private static readonly Rgba Ember = Rgba.Hex(0xFF2A10);

    public static void Paint(Canvas c)
    {
        // The frame spans 24 to 276 across and 26 to 394 down; the leaf spans 50 to 250 and 52 to
        // 382. The metal gradients below use the same vertical limits.
        var outer = Shapes.Arch(24, 26, 252, 368);
        var leaf = Shapes.Arch(50, 52, 200, 330);
        // Comes first so that the frame hides the bases of the spikes.
        Spikes(c);
        c.Fill(outer.Grow(3f), Rgba.Hex(0x0A0808));
        c.Fill(outer.Minus(leaf), Paints.Metal(Rgba.Hex(0x5A5660), Rgba.Hex(0x1C1A20), 26, 394, 5));
        // Filled before the leaf, which covers any of the soft glow that falls inside it.
        c.Fill(leaf.Grow(2f).Stroke(3f), Ember.WithAlpha(0.8f), soft: 3f);
        c.Fill(leaf, Paints.Metal(Iron.Lighten(0.1f), Rgba.Hex(0x141218), 52, 382, 9));
        foreach (var x in new[] { 100f, 150f, 200f })
            c.Fill(Shapes.Box(x - 1.5f, 40, 3f, 360).And(leaf), Rgba.Black.WithAlpha(0.6f));
        // Six rivets a side, at y = 170 to 350, centred on the frame's posts: 37 lies midway
        // between 24 and 50.
        for (var y = 170f; y < 380f; y += 36f)
        {
            DoorFittings.Rivet(c, 37, y, 4.5f, Iron.Lighten(0.3f));
            DoorFittings.Rivet(c, 263, y, 4.5f, Iron.Lighten(0.3f));
        }
        Glow(c, leaf);
        // The chains cross at (150, 240), where the skull's jaw covers the crossing.
        Chain(c, 62, 120, 238, 360);
        Chain(c, 238, 120, 62, 360);
        Skull(c, 150, 200);
        // Shades everything within the frame, skull and chains included, from nothing at y = 120
        // to 0.3 at y = 394. The clear case keeps the alpha from going negative higher up.
        c.Fill(outer, (x, y) => y < 120 ? Rgba.Clear : Rgba.Black.WithAlpha((y - 120f) / 274f * 0.3f));
    }

    private static void Spikes(Canvas c)
    {
        var spikes = new List<Shape>();
        for (var i = 0; i <= 8; i++)
        {
            // Nine spikes fan over the arch from 0.06π to 0.94π. The middle one, i = 4, points
            // straight up, with its base at (150, 28) and tip at (150, 2); sines are subtracted
            // because y grows downwards.
            var a = MathF.PI * (0.06f + 0.88f * i / 8f);
            var (cos, sin) = (MathF.Cos(a), MathF.Sin(a));
            float bx = 150 + cos * 124, by = 152 - sin * 124;
            float tx = 150 + cos * 150, ty = 152 - sin * 150;
            // The base corners lie 11 units either side of the base point, at right angles to the
            // spike's direction.
            spikes.Add(Shapes.Polygon(bx - sin * 11, by - cos * 11, tx, ty, bx + sin * 11, by + cos * 11));
        }
        // Five spikes a side, whose bases reach 2 units under the frame's edge.
        for (var y = 180f; y < 380f; y += 48f)
        {
            spikes.Add(Shapes.Polygon(26, y - 11, 4, y, 26, y + 11));
            spikes.Add(Shapes.Polygon(274, y - 11, 296, y, 274, y + 11));
        }
        foreach (var s in spikes)
        {
            c.Fill(s.Grow(2f), Rgba.Hex(0x0A0808));
            c.Fill(s, Paints.Radial(150, 200, 190, Rgba.Hex(0xA8A4B0), Rgba.Hex(0x3A3640)));
        }
    }

    /// <summary>A red heat rising from under the door.</summary>
    private static void Glow(Canvas c, Shape leaf)
    {
        // Heat starts at y = 250 and reaches 0.45 at y = 380, about the foot of the leaf.
        c.Fill(leaf, (_, y) => Ember.WithAlpha(Math.Clamp((y - 250f) / 130f, 0f, 1f) * 0.45f), additive: true);
        var dice = new Dice(31);
        for (var i = 0; i < 18; i++)
        {
            // Sparks aren't clipped, so these ranges are what keeps their cores on the leaf.
            float x = dice.Range(60, 240), y = dice.Range(300, 376), r = dice.Range(1.2f, 2.8f);
            c.Fill(Shapes.Circle(x, y, r * 2.5f), Ember.WithAlpha(0.35f), soft: r * 2f, additive: true);
            c.Fill(Shapes.Circle(x, y, r), Rgba.Hex(0xFFC060));
        }
    }

    /// <summary>Iron links from one point to another, alternating face-on and edge-on.</summary>
    private static void Chain(Canvas c, float x0, float y0, float x1, float y1)
    {
        var length = Shapes.Length(x1 - x0, y1 - y0);
        var angle = MathF.Atan2(y1 - y0, x1 - x0);
        const float pitch = 17f;
        // Both chains are about 297.6 long, which gives 17 steps and 18 links, spread evenly from
        // end to end. The ends must be at least one pitch apart, since a count of 0 would make t
        // zero divided by zero.
        var count = (int)(length / pitch);
        for (var i = 0; i <= count; i++)
        {
            var t = i / (float)count;
            float x = x0 + (x1 - x0) * t, y = y0 + (y1 - y0) * t;
            var link = i % 2 == 0
                ? Shapes.Ellipse(x, y, 13f, 7.5f).Stroke(4f)
                : Shapes.Segment(x - 11f, y, x + 11f, y, 5f);
            // Links are built lying flat, then turned about their own centre to follow the chain.
            link = link.Rotate(angle, x, y);
            // Shifted after the turn, so shadows fall the same way on both chains.
            c.Fill(link.Shift(2f, 3f), Rgba.Black.WithAlpha(0.55f), soft: 1.5f);
            c.Fill(link.Grow(1f), Rgba.Hex(0x0C0A0E));
            c.Fill(link, Paints.Radial(x - 4f, y - 5f, 16f, Rgba.Hex(0xB8B4C0), Rgba.Hex(0x3A3842)));
        }
        DoorFittings.Rivet(c, x0, y0, 7f, Iron.Lighten(0.35f));
    }

    private static void Skull(Canvas c, float cx, float cy)
    {
        var bone = Rgba.Hex(0xE8DFCC);
        var shadowBone = Rgba.Hex(0x8A7E6A);
        var hornL = Shapes.Polygon(cx - 40, cy - 18, cx - 70, cy - 34, cx - 84, cy - 70, cx - 72, cy - 48, cx - 52, cy - 38, cx - 34, cy - 34);
        var hornR = Shapes.Polygon(cx + 40, cy - 18, cx + 70, cy - 34, cx + 84, cy - 70, cx + 72, cy - 48, cx + 52, cy - 38, cx + 34, cy - 34);
        var horns = hornL.Or(hornR);
        var cranium = Shapes.Ellipse(cx, cy - 8, 46, 42);
        var jaw = Shapes.Box(cx - 26, cy + 14, 52, 34, 10);
        var head = cranium.Or(jaw);
        // The glow lies under the whole skull, and the horns are filled before the head so that it
        // covers their roots.
        c.Fill(head.Or(horns).Grow(5f), Ember.WithAlpha(0.35f), soft: 10f, additive: true);
        c.Fill(horns.Grow(3f), Rgba.Hex(0x120C08));
        c.Fill(horns, Paints.Vertical(cy - 70, cy - 18, Rgba.Hex(0x4A3A30), Rgba.Hex(0xC8B89A)));
        c.Fill(head.Grow(3.5f), Rgba.Hex(0x120C08));
        c.Fill(head, Paints.Radial(cx - 14, cy - 26, 80, bone, shadowBone));
        // The sign mirrors each eye and its tilt; pupils sit at 17, not 18, a unit nearer the
        // nose.
        foreach (var side in new[] { -1f, 1f })
        {
            var socket = Shapes.Ellipse(cx + side * 18, cy - 4, 14, 12).Rotate(side * 0.35f, cx + side * 18, cy - 4);
            c.Fill(socket, Rgba.Hex(0x120606));
            c.Fill(Shapes.Circle(cx + side * 18, cy - 3, 14), Ember.WithAlpha(0.7f), soft: 9f, additive: true);
            c.Fill(Shapes.Circle(cx + side * 17, cy - 3, 5.5f), Paints.Radial(cx + side * 17, cy - 3, 6f, Rgba.Hex(0xFFF0A0), Ember));
        }
        c.Fill(Shapes.Polygon(cx, cy + 8, cx - 7, cy + 20, cx + 7, cy + 20), Rgba.Hex(0x1A0A08));
        // Teeth 7 wide stand 9 apart, and the 1.2 outlines fill the gaps of 2 with dark.
        for (var i = -2; i <= 2; i++)
        {
            var tooth = Shapes.Box(cx + i * 9 - 3.5f, cy + 27, 7, 15, 2.5f);
            c.Fill(tooth.Grow(1.2f), Rgba.Hex(0x2A1A12));
            c.Fill(tooth, Paints.Vertical(cy + 27, cy + 42, Rgba.White, bone));
        }
        c.Fill(Shapes.Segment(cx + 8, cy - 48, cx + 2, cy - 34, 2.2f).Or(Shapes.Segment(cx + 2, cy - 34, cx + 10, cy - 24, 2f)), Rgba.Hex(0x3A2A1E));
    }
}
