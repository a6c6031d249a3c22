/*
 * Describes each menu icon as one combined shape on a 64-unit square with y pointing down,
 * rendered at 96 pixels. All composes the simpler icons inline and takes the others from builder
 * methods such as Gear and Jeep. Each shape then goes through Icon, which gives it the same rim
 * and gradient, so a builder decides only the outline and its holes.
 */
using System.Numerics;
using static Sortie.Tools.Media.Pictures.Shapes;

namespace Sortie.Tools.Media.Pictures;

/// <summary>White symbols with a dark rim for the menu's buttons; the button's image colour tints them.</summary>
public static class IconPictures
{
    // 64 x 64 units, 96 pixels.
    private const float Size = 64, Scale = 1.5f;

    /// <summary>
    /// Intersecting a ring with a box keeps an arc. In the sound icon, for instance, the box from x
    /// 40 to 60 leaves only the right side of the ring around (30, 32).
    /// </summary>
    public static IEnumerable<PictureEntry> All() =>
    [
        Icon("icon_play.png", Polygon(new Vector2(22, 14), new Vector2(50, 32), new Vector2(22, 50)).Grow(2.5f)),
        Icon("icon_settings.png", Gear()),
        Icon("icon_options.png", Union(Capsule(12, 18, 52, 18, 2.6f), Circle(24, 18, 6.5f), Capsule(12, 32, 52, 32, 2.6f), Circle(42, 32, 6.5f), Capsule(12, 46, 52, 46, 2.6f), Circle(30, 46, 6.5f))),
        Icon("icon_store.png", Union(Box(32, 40, 19, 16, 4), Circle(32, 23, 9).Outline(2.6f).Intersect(Box(32, 16, 14, 10))).Cut(Circle(32, 34, 3))),
        Icon("icon_garage.png", Jeep()),
        Icon("icon_about.png", Circle(32, 32, 25).Cut(Union(Circle(32, 19, 4.2f), Capsule(32, 29, 32, 46, 3.6f)))),
        Icon("icon_privacy.png", Shield()),
        Icon("icon_consent.png", Union(Box(29, 33, 17, 23, 4).Outline(3).Cut(Box(44, 22, 6, 7)), Capsule(21, 34, 28, 42, 3.4f), Capsule(28, 42, 47, 17, 3.4f))),
        Icon("icon_rate.png", Star(32, 34, 27, 11.5f, 5).Grow(1.5f)),
        Icon("icon_more.png", Union(Box(20, 20, 10, 10, 4), Box(44, 20, 10, 10, 4), Box(20, 44, 10, 10, 4), Box(44, 44, 10, 10, 4))),
        Icon("icon_video.png", Union(Box(26, 32, 18, 14, 4), Polygon(new Vector2(42, 32), new Vector2(58, 19), new Vector2(58, 45)).Grow(1))),
        Icon("icon_back.png", Union(Capsule(16, 32, 50, 32, 4.5f), Capsule(16, 32, 30, 17, 4.5f), Capsule(16, 32, 30, 47, 4.5f))),
        Icon("icon_left.png", Union(Capsule(40, 12, 20, 32, 6.5f), Capsule(20, 32, 40, 52, 6.5f))),
        Icon("icon_right.png", Union(Capsule(24, 12, 44, 32, 6.5f), Capsule(44, 32, 24, 52, 6.5f))),
        Icon("icon_close.png", Union(Capsule(18, 18, 46, 46, 5), Capsule(46, 18, 18, 46, 5))),
        Icon("icon_quit.png", Union(Circle(32, 35, 19).Outline(3.8f).Cut(Box(32, 12, 8, 16)), Capsule(32, 8, 32, 32, 3.8f))),
        Icon("icon_sound.png", Union(Speaker(), Circle(30, 32, 14).Outline(2.6f).Intersect(Box(50, 32, 10, 20)), Circle(30, 32, 24).Outline(2.6f).Intersect(Box(56, 32, 8, 26)))),
        Icon("icon_health.png", Union(Circle(22, 24, 13), Circle(42, 24, 13), Polygon(new Vector2(10.5f, 30), new Vector2(53.5f, 30), new Vector2(32, 54)).Grow(1.5f))),
        Icon("icon_grenade.png", Grenade()),
        Icon("icon_music.png", Union(Circle(22, 46, 8), Circle(46, 40, 8), Capsule(28, 46, 28, 14, 2.8f), Capsule(52, 40, 52, 8, 2.8f), Box(40, 13, 12, 5, 2).Intersect(HalfPlane(28, 12, 52, 6).Grow(5)))),
    ];

    /// <summary>
    /// The rim is the shape grown by 2.5 units and painted first, so a shape must stay that far
    /// inside the square or its rim is clipped. The rim also creeps into holes: the gear's hole of
    /// radius 8 stays clear only to 5.5.
    /// </summary>
    private static PictureEntry Icon(string fileName, Shape shape) => new(fileName, Size, Size, Scale, canvas =>
    {
        canvas.Fill(shape.Grow(2.5f), "#141710a8");
        canvas.Fill(shape, "#ffffff", "#e6e0cc");
    });

    private static Shape Gear()
    {
        // Eight slots are for the teeth and the last is for the disc that joins them.
        var teeth = new Shape[9];
        for (int i = 0; i < 8; i++)
        {
            float angle = MathF.PI * i / 4;
            // Tooth centres lie 45 degrees apart on a circle of radius 22, the first at (54, 32).
            // A tooth reaches from 15.5 to 28.5 units out, so it overlaps the disc of radius 20
            // and leaves no gap.
            float cx = 32 + 22 * MathF.Cos(angle), cy = 32 + 22 * MathF.Sin(angle);
            teeth[i] = Circle(cx, cy, 6.5f);
        }
        teeth[8] = Circle(32, 32, 20);
        return Union(teeth).Cut(Circle(32, 32, 8));
    }

    private static Shape Jeep()
    {
        var body = Union(Box(32, 36, 27, 9, 3), Polygon(new Vector2(14, 28), new Vector2(21, 15), new Vector2(42, 15), new Vector2(47, 28)).Grow(1));
        var window = Polygon(new Vector2(21, 27), new Vector2(25, 19), new Vector2(39, 19), new Vector2(42, 27));
        var wheels = Union(Circle(18, 46, 8), Circle(46, 46, 8));
        // The arches of radius 10.5 are cut from the body before the wheels of radius 8 are added,
        // which leaves a 2.5-unit gap. Cutting after the union would remove the wheels too.
        return Union(body.Cut(window).Cut(Union(Circle(18, 46, 10.5f), Circle(46, 46, 10.5f))), wheels.Cut(Union(Circle(18, 46, 3), Circle(46, 46, 3))));
    }

    private static Shape Grenade()
    {
        // A corner radius of 14 on half sizes of 15 and 18 makes the box nearly oval.
        var body = Box(30, 40, 15, 18, 14);
        var cap = Box(30, 19, 7, 4, 1.5f);
        var lever = Capsule(36, 17, 50, 30, 2.6f);
        var ring = Circle(20, 13, 5.5f).Outline(1.8f);
        // The grooves are wider than the body, so they run right across it. At 2 units high they
        // are filled entirely by the rim and show as dark lines. Only the body is cut, so the cap,
        // lever and ring stay whole.
        return Union(body.Cut(Union(Box(30, 34, 16, 1, 0.5f), Box(30, 46, 16, 1, 0.5f))), cap, lever, ring);
    }

    private static Shape Shield()
    {
        // Growing the polygon rounds its corners as well as enlarging it.
        var outline = Polygon(new Vector2(32, 6), new Vector2(53, 14), new Vector2(51, 36), new Vector2(32, 57), new Vector2(13, 36), new Vector2(11, 14)).Grow(1.5f);
        // The two strokes of the tick share the point (29, 40), where their round ends make a
        // smooth joint.
        return outline.Cut(Union(Capsule(22, 32, 29, 40, 3.2f), Capsule(29, 40, 43, 23, 3.2f)));
    }

    /// <summary>
    /// The box spans x 8 to 20 and the cone starts at x 14 with the same height, so the overlap
    /// joins them without a seam.
    /// </summary>
    private static Shape Speaker() =>
        Union(Box(14, 32, 6, 8, 1.5f), Polygon(new Vector2(14, 24), new Vector2(30, 12), new Vector2(30, 52), new Vector2(14, 40)));
}
