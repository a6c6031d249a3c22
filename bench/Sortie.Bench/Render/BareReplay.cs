using System.Numerics;
using Raylib_cs;
using Sortie.Desktop.Rendering;
using Sortie.Desktop.Ui;

namespace Sortie.Bench.Render;

/// <summary>
/// The reference frame: a plain Raylib-cs loop drawing the recorded draw list of one of our frames: the same sky
/// strips, batched draws with the same meshes, shader and transforms and the same driver flushes, then the same UI
/// calls; no engine, no layout.
/// </summary>
public sealed class BareReplay
{
    private readonly List<RecordedBatch> batches = [];
    private readonly LitShader shader;
    private readonly (MeshCopies Disc, Vector4[] Rows)[] shadows;
    private readonly ViewSetup view;
    private readonly SkyBands sky;
    private readonly bool anyShadows;
    private readonly UiDrawing ui;
    private readonly UiCommand[] uiCalls;

    /// <summary>Copies the renderer's last frame (its sky, batches, shadows and view) and that frame's UI calls.</summary>
    public BareReplay(SceneRenderer renderer, UiDrawing ui, IReadOnlyList<UiCommand> uiCalls)
    {
        this.ui = ui;
        this.uiCalls = [.. uiCalls];
        shader = renderer.Shader;
        shadows = renderer.Shadows.Select((buffer, level) => (renderer.ShadowDiscs[level], buffer.Rows.ToArray())).ToArray();
        anyShadows = renderer.Shadows.Any(buffer => buffer.Count > 0);
        view = renderer.LastView;
        sky = renderer.LastSky;
        foreach (var group in renderer.Groups)
            foreach (var batch in group.Batches) Record(group.Key, batch.Parts, batch.Instances);
        var one = new InstanceBuffer();
        foreach (var draw in renderer.SoloDraws)
        {
            one.Clear();
            one.AddWorld(draw.World);
            Record(draw.Key, draw.Parts, one);
        }
    }

    private void Record(GroupKey key, MeshParts parts, InstanceBuffer instances)
    {
        if (instances.Count == 0) return;
        batches.Add(new RecordedBatch(parts, key.Color, key.Unlit, key.Opaque, instances.Rows.ToArray()));
    }

    /// <summary>Draw calls per replayed frame.</summary>
    public int DrawCalls => batches.Sum(b => b.Parts.Copies.Sum(c => Calls(c, b.Rows))) + shadows.Sum(s => Calls(s.Disc, s.Rows));

    private static int Calls(MeshCopies copies, Vector4[] rows) => (rows.Length / InstanceBuffer.RowsPerInstance + copies.Copies - 1) / copies.Copies;

    /// <summary>Triangles the 3D draws send per replayed frame.</summary>
    public long Triangles => batches.Sum(b => b.Parts.Copies.Sum(c => Drawn(c, b.Rows))) + shadows.Sum(s => Drawn(s.Disc, s.Rows));

    private static long Drawn(MeshCopies copies, Vector4[] rows) => (long)copies.TrianglesPerCopy * rows.Length / InstanceBuffer.RowsPerInstance;

    /// <summary>UI draw calls per replayed frame.</summary>
    public int UiCalls => uiCalls.Length;

    /// <summary>Draws one frame of the recorded list.</summary>
    public void Frame()
    {
        Raylib.BeginDrawing();
        SkyPainter.Paint(sky);
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(view.ToRaylib());
        DrawBatches(opaque: true);
        DriverFlush.Submit();
        DrawShadows();
        DrawBatches(opaque: false);
        Raylib.EndMode3D();
        DriverFlush.Submit();
        foreach (ref readonly var call in uiCalls.AsSpan()) ui.Replay(call);
        Raylib.EndDrawing();
    }

    private void DrawBatches(bool opaque)
    {
        foreach (var batch in batches)
        {
            if (batch.Opaque != opaque) continue;
            shader.SetShading(batch.Unlit ? SurfaceShading.Unlit : SurfaceShading.Lit);
            for (int i = 0; i < batch.Parts.Copies.Length; i++)
            {
                shader.SetColor(ColorConvert.Multiply(batch.Color, batch.Parts.Tints[i]));
                batch.Parts.Copies[i].Draw(shader, batch.Rows);
            }
        }
    }

    private void DrawShadows()
    {
        if (!anyShadows) return;
        shader.SetShading(SurfaceShading.Shadow);
        shader.SetColor(SceneRenderer.ShadowColor);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var (disc, rows) in shadows) disc.Draw(shader, rows);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }
}
