/*
 * Computes each picture from the time t alone, with no state carried between frames, so frames can
 * be drawn in any order. Draw paints back to front: sky, sun, ground, rise, soldier, jeep, title,
 * and last the fade over everything. DrawTitle in turn calls DrawSweep and DrawUnderline, handing
 * the sweep its own text position and size so that both copies of the letters coincide. The caller
 * must have a render target open and keep the font loaded. Distances are pixels, with y growing
 * downward.
 */
using System.Numerics;
using Raylib_cs;

namespace Sortie.Tools.Media.Splash;

/// <summary>
/// The title animation, drawn at any moment of its timeline: a late-afternoon desert, a jeep crossing it,
/// a soldier on a rise, the title scaling in, a sweep of light across its letters, then a fade to black.
/// </summary>
public sealed class SplashScene(Font font)
{
    /// <summary>Frame width in pixels.</summary>
    public const int Width = 1280;
    /// <summary>Frame height in pixels.</summary>
    public const int Height = 720;
    /// <summary>Length of the animation.</summary>
    public const double Seconds = 3.6;

    /// <summary>When the title lands (the sound's boom is timed to it).</summary>
    public const double TitleLands = 1.3;

    private const string Title = "SORTIE";
    private const float TitleSize = 190;
    private const float TitleSpacing = 14;
    private const float GroundY = 560;

    private static readonly Color skyTop = new(24, 30, 14, 255);
    private static readonly Color skyHorizon = new(150, 112, 46, 255);
    private static readonly Color sun = new(246, 176, 62, 255);
    private static readonly Color ground = new(20, 24, 11, 255);
    private static readonly Color silhouette = new(10, 12, 6, 255);
    private static readonly Color khaki = new(206, 192, 140, 255);
    private static readonly Color amber = new(255, 196, 72, 255);
    private static readonly Color highlight = new(255, 240, 200, 255);

    /// <summary>Draws the frame at t seconds into the current render target.</summary>
    public void Draw(double t)
    {
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawRectangleGradientV(0, 0, Width, (int)GroundY, skyTop, skyHorizon);
        DrawSun();
        // The ground hides the sun's lower part: the disc reaches down to 550 + 70 = 620, while
        // the ground starts at 560.
        Raylib.DrawRectangle(0, (int)GroundY, Width, Height - (int)GroundY, ground);
        DrawRise();
        DrawSoldier(new Vector2(1010, GroundY - 34));
        // The jeep moves at constant speed from x = -220 to 1500, beyond both edges; halfway, at
        // 1.8 s, it is at 640.
        DrawJeep(new Vector2((float)Lerp(-220, Width + 220, t / Seconds), GroundY), t);
        DrawTitle(t);
        Fade(t);
    }

    private static void DrawSun()
    {
        var centre = new Vector2(330, GroundY - 10);
        Raylib.DrawCircleGradient((int)centre.X, (int)centre.Y, 300, Raylib.Fade(sun, 0.45f), Raylib.Fade(sun, 0f));
        Raylib.DrawCircleV(centre, 70, sun);
    }

    /// <summary>
    /// The circle's top at y = 520 rounds off the triangle's tip at 524; both have the ground's
    /// colour and so merge into it.
    /// </summary>
    private static void DrawRise()
    {
        Raylib.DrawTriangle(new Vector2(860, GroundY + 1), new Vector2(1180, GroundY + 1), new Vector2(1020, GroundY - 36), ground);
        Raylib.DrawCircleV(new Vector2(1020, GroundY + 150), 190, ground);
    }

    private static void DrawSoldier(Vector2 feet)
    {
        Raylib.DrawRectangleV(feet + new Vector2(-11, -44), new Vector2(9, 44), silhouette);
        Raylib.DrawRectangleV(feet + new Vector2(3, -44), new Vector2(9, 44), silhouette);
        Raylib.DrawRectangleV(feet + new Vector2(-14, -92), new Vector2(28, 50), silhouette);
        Raylib.DrawCircleV(feet + new Vector2(0, -102), 11, silhouette);
        Raylib.DrawCircleSector(feet + new Vector2(0, -104), 15, 180, 360, 16, silhouette);
        // The bar turns about its top left corner; the negative angle lifts its far end, here by
        // about 37 px.
        Raylib.DrawRectanglePro(new Rectangle(feet.X + 6, feet.Y - 84, 60, 5), Vector2.Zero, -38, silhouette);
    }

    private static void DrawJeep(Vector2 at, double t)
    {
        for (int puff = 0; puff < 5; puff++)
        {
            // The age is a fractional part, so each puff restarts three times a second, a fifth of
            // a cycle apart: at t = 0.1 the ages are 0.3, 0.5, 0.7, 0.9 and 0.1.
            float age = (float)((t * 3 + puff * 0.2) % 1.0);
            Raylib.DrawCircleV(at + new Vector2(-90 - age * 120, -10 - age * 24), 10 + age * 26, Raylib.Fade(skyHorizon, 0.35f * (1 - age)));
        }
        Raylib.DrawRectangleV(at + new Vector2(-80, -52), new Vector2(160, 30), silhouette);
        Raylib.DrawTriangle(at + new Vector2(80, -52), at + new Vector2(80, -22), at + new Vector2(104, -22), silhouette);
        Raylib.DrawRectanglePro(new Rectangle(at.X + 24, at.Y - 52, 4, 36), Vector2.Zero, -160, silhouette);
        Raylib.DrawRectangleV(at + new Vector2(-40, -74), new Vector2(5, 22), silhouette);
        Raylib.DrawRectanglePro(new Rectangle(at.X - 40, at.Y - 76, 46, 4), Vector2.Zero, -8, silhouette);
        Raylib.DrawCircleV(at + new Vector2(-92, -40), 16, silhouette);
        float bounce = (float)Math.Abs(Math.Sin(t * 14)) * 2;
        Raylib.DrawCircleV(at + new Vector2(-48, -18 + bounce), 19, silhouette);
        Raylib.DrawCircleV(at + new Vector2(56, -18 + bounce), 19, silhouette);
    }

    private void DrawTitle(double t)
    {
        double arrive = Math.Clamp((t - 0.5) / (TitleLands - 0.5), 0, 1);
        if (arrive <= 0) return;
        // A cubic ease-out, fast at first and slowing to rest: at t = 0.9 arrive is 0.5, the eased
        // value 0.875 and the scale 1.8 - 0.8 * 0.875 = 1.1.
        float scale = (float)Lerp(1.8, 1.0, 1 - Math.Pow(1 - arrive, 3));
        float size = TitleSize * scale;
        var measured = Raylib.MeasureTextEx(font, Title, size, TitleSpacing * scale);
        // Half of the extra height is taken off the top, so the title shrinks about a fixed centre
        // line (y = 305) rather than about its top edge.
        var origin = new Vector2((Width - measured.X) / 2, 210 - (measured.Y - TitleSize) / 2);
        float alpha = (float)Math.Clamp(arrive * 1.6, 0, 1);
        Raylib.DrawTextEx(font, Title, origin + new Vector2(6, 8), size, TitleSpacing * scale, Raylib.Fade(silhouette, 0.7f * alpha));
        Raylib.DrawTextEx(font, Title, origin, size, TitleSpacing * scale, Raylib.Fade(khaki, alpha));
        DrawSweep(t, origin, measured, size, scale);
        DrawUnderline(t);
        if (t >= TitleLands && t < TitleLands + 0.2)
            Raylib.DrawRectangle(0, 0, Width, Height, Raylib.Fade(highlight, (float)(0.25 * (1 - (t - TitleLands) / 0.2))));
    }

    /// <summary>A band of light crossing the letters only: the title drawn again in bright colours inside a moving strip.</summary>
    private void DrawSweep(double t, Vector2 origin, Vector2 measured, float size, float scale)
    {
        double sweep = (t - 1.5) / 0.9;
        if (sweep < 0 || sweep > 1) return;
        // The 80 px margin on both sides starts and ends the 80 px wide strip clear of the
        // letters.
        int x = (int)(origin.X - 80 + sweep * (measured.X + 160));
        Raylib.BeginScissorMode(x - 40, 0, 80, Height);
        Raylib.DrawTextEx(font, Title, origin, size, TitleSpacing * scale, amber);
        Raylib.EndScissorMode();
        Raylib.BeginScissorMode(x - 12, 0, 24, Height);
        Raylib.DrawTextEx(font, Title, origin, size, TitleSpacing * scale, highlight);
        Raylib.EndScissorMode();
    }

    private static void DrawUnderline(double t)
    {
        // The line grows from the centre between 1.4 s and 2.0 s, up to 600 px wide; before that
        // its width is 0.
        double grow = Math.Clamp((t - 1.4) / 0.6, 0, 1);
        float half = (float)(grow * 300);
        Raylib.DrawRectangleV(new Vector2(Width / 2f - half, 430), new Vector2(half * 2, 5), amber);
    }

    private static void Fade(double t)
    {
        // Black goes from 1 to 0 over the first 0.6 s and rises again in the last 0.5 s; at t =
        // 3.35 it is 0.5.
        double shade = t < 0.6 ? 1 - t / 0.6 : t > Seconds - 0.5 ? (t - (Seconds - 0.5)) / 0.5 : 0;
        if (shade > 0) Raylib.DrawRectangle(0, 0, Width, Height, Raylib.Fade(Color.Black, (float)Math.Clamp(shade, 0, 1)));
    }

    private static double Lerp(double a, double b, double t) => a + (b - a) * t;
}
