/*
 * Reads a recorded draw list, rebuilds its shader and meshes in a plain window, and redraws the
 * same frame until the time is up. Memory figures are then printed to standard output while those
 * resources are still held. Each frame goes through the batches twice, opaque ones first and the
 * rest last, with the blob shadows between.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Sortie.Desktop.Rendering;
using Sortie.Platform.Core;

namespace Sortie.Bench.Memory;

/// <summary>
/// The memory reference: a bare Raylib-cs window of the same size and multisampling drawing a level's recorded
/// geometry (the same meshes, shader and transforms; no engine, no UI, no sound) for a few seconds, then printing
/// its peak resident size.
/// </summary>
public static class BarePeak
{
    /// <summary>
    /// Tested between frames, so the last frame may run slightly past it.
    /// </summary>
    private const double Seconds = 3;

    public static int Run(string drawListPath)
    {
        var list = DrawListFile.Read(drawListPath);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "bare");
        var shader = new LitShader();
        var meshes = new MeshLibrary(new ContentStore(ContentStore.Locate()));
        // Batches refer to meshes by number only, so a file that got a different id here would
        // draw the wrong geometry; the mismatch throws instead.
        foreach (var (id, path) in list.MeshFiles)
            if (meshes.IdOfFile(path) != id) throw new InvalidDataException($"Mesh file '{path}' did not get id {id} again.");
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < Seconds) Frame(list, shader, meshes);
        // Read before the disposals below, so the resident figures still include the meshes,
        // shader and window. Both fields are 0 where /proc/self/status does not exist.
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"BARE hwm={ProcessMemory.Status("VmHWM:")} rss={ProcessMemory.Status("VmRSS:")}"));
        foreach (var (kind, kb) in ResidentMap.Read()) Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RESIDENT {kb} {kind}"));
        meshes.Dispose();
        shader.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    private static void Frame(DrawListFile list, LitShader shader, MeshLibrary meshes)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        var view = list.View;
        // Must come before BeginMode3D, which builds its projection from these planes.
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(view.ToRaylib());
        Draw(list, shader, meshes, opaque: true);
        shader.SetShading(SurfaceShading.Shadow);
        shader.SetColor(SceneRenderer.ShadowColor);
        // The list index is the level of detail, so each set of rows is drawn with the disc of its
        // own level.
        for (int level = 0; level < list.Shadows.Count; level++) meshes.ShadowDiscs[level].Draw(shader, list.Shadows[level]);
        Draw(list, shader, meshes, opaque: false);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Draws only the batches whose flag equals the opaque argument, so the two calls in a frame
    /// cover each batch exactly once.
    /// </summary>
    private static void Draw(DrawListFile list, LitShader shader, MeshLibrary meshes, bool opaque)
    {
        foreach (var batch in list.Batches)
        {
            if (batch.Opaque != opaque) continue;
            shader.SetShading(batch.Unlit ? SurfaceShading.Unlit : SurfaceShading.Lit);
            var parts = meshes.LevelsOf(batch.MeshId)[batch.Level];
            for (int i = 0; i < parts.Copies.Length; i++)
            {
                // Parts of one mesh can differ in tint, so the colour is set again for each part,
                // while the transform rows are shared by them.
                shader.SetColor(ColorConvert.Multiply(ColorConvert.Unpack(batch.Rgba), parts.Tints[i]));
                parts.Copies[i].Draw(shader, batch.Rows);
            }
        }
    }
}
