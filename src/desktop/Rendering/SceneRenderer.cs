using System.Numerics;
using Raylib_cs;
using Sortie.Platform.Core;
using Sortie.Platform.Rendering;

namespace Sortie.Desktop.Rendering;

/// <summary>
/// Draws the scene's mesh renderers: one batch of copies per mesh, colour and level of detail, opaque first, then
/// see-through, then unlit effects; blob shadows when the quality preset has them. Groups are rebuilt only when
/// the set of renderers (or one renderer's mesh) changes; each frame only copies matrices into kept arrays. A
/// renderer whose colour changes leaves its group and is drawn on its own, so a fade regroups nothing. When a
/// scene loads, the groups and room for all its renderers, those of objects switched on later included, are
/// made at once, so what a mission brings in later regroups without allocating.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>Objects whose bottom is higher than this above the ground below them cast no blob shadow.</summary>
    private const float ShadowMaxHeight = 3f;

    /// <summary>How far a disc lies above the ground it darkens.</summary>
    private const float ShadowLift = 0.02f;

    /// <summary>Pieces wider than this cast no blob shadow.</summary>
    private const float ShadowMaxSize = 8f;

    /// <summary>The share of their reach past which blob shadows fade out.</summary>
    private const float ShadowFadeFrom = 0.75f;

    private readonly LitShader shader = new();
    private readonly MeshLibrary meshes;
    private readonly Dictionary<GroupKey, RenderGroup> groupsByKey = [];
    private readonly List<RenderGroup> groups = [];
    private readonly InstanceBuffer[] shadows = DetailLevels.Each(_ => new InstanceBuffer());
    private readonly RecolouredRenderers recoloured = new();
    private readonly ShadowGround ground = new();
    private readonly List<SoloDraw> soloDraws = [];
    private readonly InstanceBuffer solo = new();
    private readonly List<GroupKey> unused = [];
    private readonly GroupPlan plan = new();
    private readonly Func<MeshRenderer, GroupKey> keyOf;
    private int registryVersion = -1;
    private int preparedLoad = -1;
    private bool groupsStale = true;

    public SceneRenderer(ContentStore content)
    {
        meshes = new MeshLibrary(content);
        keyOf = KeyOf;
    }

    /// <summary>The groups drawn in the last frame, in draw order (benchmarks replay them).</summary>
    public IReadOnlyList<RenderGroup> Groups => groups;

    /// <summary>The renderers drawn on their own in the last frame, after the groups of their pass (benchmarks replay them).</summary>
    internal IReadOnlyList<SoloDraw> SoloDraws => soloDraws;

    /// <summary>Render groups kept, drawn or not.</summary>
    internal int KeptGroups => groupsByKey.Count;

    /// <summary>The meshes drawn from (benchmarks replay the draw list with the same meshes in another process).</summary>
    internal MeshLibrary Library => meshes;

    /// <summary>How often the groups were rebuilt (a colour change must not count).</summary>
    public int Rebuilds { get; private set; }

    internal LitShader Shader => shader;

    /// <summary>This frame's blob shadow discs per level of detail (benchmarks replay them).</summary>
    internal IReadOnlyList<InstanceBuffer> Shadows => shadows;

    /// <summary>The disc drawn for each level's blob shadows.</summary>
    internal IReadOnlyList<MeshCopies> ShadowDiscs => meshes.ShadowDiscs;

    /// <summary>Where the blob shadows found their ground (tests and benchmarks).</summary>
    internal ShadowGround Ground => ground;

    /// <summary>The colour blob shadows are drawn in.</summary>
    internal static readonly Raylib_cs.Color ShadowColor = new(20, 22, 16, 80);

    /// <summary>The view of the last frame drawn.</summary>
    internal ViewSetup LastView { get; private set; }

    /// <summary>The sky of the last frame drawn.</summary>
    internal SkyBands LastSky { get; private set; }

    public void Draw(Engine engine, ViewSetup view, int width, int height)
    {
        var preset = engine.Quality.Current;
        LastView = view;
        var renderers = engine.Registry.Of<MeshRenderer>();
        if (engine.Scenes.LoadCount != preparedLoad) Prepare(engine, renderers);
        if (groupsStale || renderers.Version != registryVersion) Rebuild(renderers);
        ground.BeginFrame(engine.Physics, engine.Time.FrameCount);
        var frustum = new ViewFrustum(view, (float)width / Math.Max(1, height));
        var settings = engine.Render;
        bool fog = settings.FogEnabled && preset.Fog;
        float fogEnd = MathF.Min(settings.FogEnd, view.Far);
        float fogStart = MathF.Min(settings.FogStart, fogEnd * 0.9f);
        float drawDistance = fog ? MathF.Min(preset.DrawDistance, fogEnd) : preset.DrawDistance;
        float shadowReach = preset.Shadows ? ShadowReach(preset.DrawDistance, fog, fogStart, fogEnd) : 0f;
        FillTransforms(view, frustum, new ScreenDetail(view.FieldOfView, height), drawDistance, shadowReach);
        LastSky = SkyPainter.Layout(settings.Sky, view, width, height);
        SkyPainter.Paint(LastSky);
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(view.ToRaylib());
        SetUniforms(settings, engine, view, fog, fogStart, fogEnd);
        shader.SetShadowRange(shadowReach * ShadowFadeFrom, shadowReach);
        DrawGroups(opaque: true, inFront: false);
        DriverFlush.Submit();
        if (preset.Shadows) DrawShadows();
        DrawGroups(opaque: false, inFront: false);
        if (AnyInFront())
        {
            DepthBuffer.Clear();
            DrawGroups(opaque: true, inFront: true);
            DrawGroups(opaque: false, inFront: true);
        }
        Raylib.EndMode3D();
        DriverFlush.Submit();
    }

    /// <summary>Renderers beyond those marked as changing that may leave their groups for a colour of their own.</summary>
    private const int RecolouredRoom = 32;

    // After a load: every group the scene's renderers can join, with room for all of them at once.
    private void Prepare(Engine engine, RegisteredSet<MeshRenderer> renderers)
    {
        preparedLoad = engine.Scenes.LoadCount;
        groupsStale = true;
        plan.Count(engine.Roots, keyOf);
        DropGroupsOutside(plan);
        foreach (var (key, count) in plan.Counts) GroupOf(key).Reserve(count);
        if (groups.Capacity < groupsByKey.Count) groups.Capacity = groupsByKey.Count;
        int apart = plan.Apart + RecolouredRoom;
        recoloured.Reserve(apart);
        if (soloDraws.Capacity < apart) soloDraws.Capacity = apart;
        foreach (var buffer in shadows) buffer.Reserve(plan.Total);
        ground.Resize(plan.Total);
        renderers.Reserve(plan.Total);
    }

    private RenderGroup GroupOf(GroupKey key)
    {
        if (!groupsByKey.TryGetValue(key, out var group))
        {
            group = new RenderGroup(key, meshes.LevelsOf(key.MeshId));
            groupsByKey[key] = group;
        }
        return group;
    }

    private void Rebuild(RegisteredSet<MeshRenderer> renderers)
    {
        registryVersion = renderers.Version;
        groupsStale = false;
        Rebuilds++;
        foreach (var group in groups) group.Members.Clear();
        groups.Clear();
        recoloured.BeginRebuild();
        foreach (var renderer in renderers)
        {
            if (recoloured.Keeps(renderer)) continue;
            var key = KeyOf(renderer);
            if (key.MeshId == MeshLibrary.Missing) continue;
            var group = GroupOf(key);
            if (group.Members.Count == 0) groups.Add(group);
            group.Members.Add(renderer);
        }
        recoloured.EndRebuild();
        foreach (var group in groups) group.Reserve();
        // Opaque lit first, ground planes after the pieces standing on them (whose pixels then cost the ground
        // no shading), see-through after them, glowing effects last.
        groups.Sort(static (a, b) => Rank(a.Key).CompareTo(Rank(b.Key)));
        foreach (var buffer in shadows) buffer.Reserve(renderers.Count);
        ground.Resize(renderers.Count);
    }

    // The groups of a scene left behind go with it; those the new scene shares are kept, with their room.
    private void DropGroupsOutside(GroupPlan planned)
    {
        foreach (var key in groupsByKey.Keys)
            if (!planned.Counts.ContainsKey(key)) unused.Add(key);
        foreach (var key in unused) groupsByKey.Remove(key);
        unused.Clear();
    }

    private static int Rank(GroupKey key) =>
        key.Unlit ? (key.Transparent ? 4 : 3) : key.Transparent ? 2 : key.MeshId == (int)PrimitiveMesh.Plane ? 1 : 0;

    private GroupKey KeyOf(MeshRenderer renderer) => new(meshes.IdOf(renderer), ColorConvert.Pack(renderer.Color), renderer.Unlit, renderer.InFront);

    /// <summary>
    /// How far blob shadows reach: two fifths of the preset's distance, and not into thick fog, where a shadow would
    /// be a dark patch on fogged ground. The shader fades them with the fog and over the last part of the reach.
    /// </summary>
    internal static float ShadowReach(float presetDistance, bool fog, float fogStart, float fogEnd) =>
        fog ? MathF.Min(presetDistance * 0.4f, fogStart + 0.8f * (fogEnd - fogStart)) : presetDistance * 0.4f;

    // Pieces are drawn up to the preset's distance or the end of the fog, whichever is nearer: past the fog's end a
    // piece is all in the fog's colour, as the horizon behind it, and costs its triangles for nothing.
    private void FillTransforms(ViewSetup view, ViewFrustum frustum, ScreenDetail detail, float drawDistance, float shadowDistance)
    {
        var place = new Placement(view.Position, frustum, detail, drawDistance * drawDistance,
            shadowDistance > 0f ? shadowDistance * shadowDistance : -1f);
        foreach (var buffer in shadows) buffer.Clear();
        foreach (var group in groups)
        {
            group.Clear();
            var members = group.Members;
            for (int i = 0; i < members.Count; i++)
            {
                var renderer = members[i];
                if (!SameMesh(renderer, group.Key)) groupsStale = true;
                else if (ColorConvert.Pack(renderer.Color) != group.Key.Rgba)
                {
                    // Order within a group does not matter: the last member fills the gap.
                    members[i--] = members[^1];
                    members.RemoveAt(members.Count - 1);
                    recoloured.Take(renderer);
                    continue;
                }
                var level = Place(renderer, place, out var world);
                if (level != DetailLevel.Hidden) group.Add(world, level);
            }
        }
        FillSoloDraws(place);
    }

    private void FillSoloDraws(in Placement place)
    {
        soloDraws.Clear();
        var members = recoloured.Members;
        for (int i = 0; i < members.Count; i++)
        {
            var renderer = members[i];
            int meshId = meshes.IdOf(renderer);
            if (meshId == MeshLibrary.Missing) continue;
            var level = Place(renderer, place, out var world);
            if (level == DetailLevel.Hidden) continue;
            soloDraws.Add(new SoloDraw(meshes.LevelsOf(meshId)[(int)level], new GroupKey(meshId, ColorConvert.Pack(renderer.Color), renderer.Unlit, renderer.InFront), world));
        }
    }

    /// <summary>Where a renderer is drawn this frame (its world matrix and level of detail), adding its blob shadow.</summary>
    private DetailLevel Place(MeshRenderer renderer, in Placement place, out Matrix4x4 world)
    {
        world = renderer.Transform.LocalToWorld;
        if (!renderer.Visible) return DetailLevel.Hidden;
        float distance = Vector3.DistanceSquared(world.Translation, place.Camera);
        if (distance > place.Reach && !IsLarge(world)) return DetailLevel.Hidden;
        if (distance < place.ShadowReach && CastsShadow(renderer)) AddShadow(renderer, world, place);
        float radius = BoundingRadius(world);
        if (!place.Frustum.Sees(world.Translation, radius)) return DetailLevel.Hidden;
        return place.Detail.LevelOf(radius, world.Translation, place.Camera, DetailThresholds.Pieces);
    }

    // Lit, layer or mesh changed since the groups were built: regroup next frame, draw as before this frame.
    private static bool SameMesh(MeshRenderer renderer, GroupKey key) =>
        renderer.Unlit == key.Unlit && renderer.InFront == key.InFront && (renderer.Mesh == PrimitiveMesh.File || (int)renderer.Mesh == key.MeshId);

    // Half the diagonal of the scaled unit box, doubled on the long axis for capsules (two units tall).
    private static float BoundingRadius(Matrix4x4 world)
    {
        float x = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float y = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float z = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        return MathF.Sqrt(x + 4f * y + z) * 0.5f;
    }

    // Ground planes and other big pieces stay drawn past the draw distance; fog hides their far edge.
    private static bool IsLarge(Matrix4x4 world) => new Vector3(world.M11, world.M12, world.M13).LengthSquared() > 400f;

    private static bool CastsShadow(MeshRenderer renderer) => renderer.CastsShadow && !renderer.Unlit && renderer.Mesh != PrimitiveMesh.Plane;

    private void AddShadow(MeshRenderer renderer, Matrix4x4 world, in Placement place)
    {
        var position = world.Translation;
        float height = new Vector3(world.M21, world.M22, world.M23).Length();
        float sizeX = new Vector3(world.M11, world.M12, world.M13).Length();
        float sizeZ = new Vector3(world.M31, world.M32, world.M33).Length();
        // Blobs are for props and people; a wide piece or a flat slab lying on the ground (a path, a floor) casts none.
        bool lyingFlat = height < 0.1f * MathF.Max(sizeX, sizeZ) && MathF.Abs(world.M22) > 0.9f * height;
        if (MathF.Max(sizeX, sizeZ) > ShadowMaxSize || lyingFlat) return;
        var bottom = new Vector3(position.X, position.Y - height / 2f, position.Z);
        float widest = 0.5f * 1.25f * MathF.Max(sizeX, sizeZ);
        // Wherever its ground is, the disc lies in this column below the piece: off screen, no ray is cast.
        if (!place.Frustum.Sees(bottom - new Vector3(0, ShadowMaxHeight / 2f, 0), widest + ShadowMaxHeight / 2f)) return;
        if (!ground.Find(renderer, bottom, ShadowMaxHeight, out var below, out var normal)) return;
        float grow = 1.25f - (bottom.Y - below.Y) * 0.1f;
        var center = below + normal * ShadowLift;
        float radius = 0.5f * grow * MathF.Max(sizeX, sizeZ);
        // A disc off screen costs vertex work for nothing (its caster may still be seen, or not).
        if (!place.Frustum.Sees(center, radius)) return;
        var level = place.Detail.LevelOf(radius, center, place.Camera, DetailThresholds.Shadows);
        if (level == DetailLevel.Hidden) return;
        var disc = Matrix4x4.CreateScale(sizeX * grow, 1f, sizeZ * grow) * Tilt(normal) * Matrix4x4.CreateTranslation(center);
        shadows[(int)level].AddWorld(disc);
    }

    // Turns a disc lying flat onto ground with this normal (a ramp, a lowering bridge).
    internal static Matrix4x4 Tilt(Vector3 normal)
    {
        if (normal.Y > 0.999f) return Matrix4x4.Identity;
        var axis = Vector3.Normalize(new Vector3(normal.Z, 0, -normal.X));
        return Matrix4x4.CreateFromAxisAngle(axis, MathF.Acos(Math.Clamp(normal.Y, -1f, 1f)));
    }

    private void SetUniforms(RenderSettings settings, Engine engine, ViewSetup view, bool fog, float fogStart, float fogEnd)
    {
        var sunDirection = new Vector3(-0.4f, -0.8f, -0.45f);
        var sunColor = new Vector3(1f, 0.93f, 0.8f);
        var lights = engine.Registry.Of<DirectionalLight>();
        if (lights.Count > 0)
        {
            var light = lights[0];
            sunDirection = light.Transform.Forward;
            sunColor = ColorConvert.ToVector3(light.Color) * light.Intensity;
        }
        shader.SetLight(sunDirection, sunColor, ColorConvert.ToVector3(settings.Ambient));
        shader.SetView(view.Position, fog, ColorConvert.ToVector3(settings.EffectiveFogColor), fogStart, fogEnd);
        SetSpot(engine);
    }

    // The first enabled spot light, or none (a range of 0).
    private void SetSpot(Engine engine)
    {
        var spots = engine.Registry.Of<SpotLight>();
        if (spots.Count == 0)
        {
            shader.SetSpot(Vector3.Zero, -Vector3.UnitZ, Vector3.Zero, 0f, 1f, 1f);
            return;
        }
        var spot = spots[0];
        float outer = MathF.Cos(spot.OuterAngle * MathF.PI / 180f);
        float inner = MathF.Cos(MathF.Min(spot.InnerAngle, spot.OuterAngle - 0.5f) * MathF.PI / 180f);
        shader.SetSpot(spot.Transform.Position, spot.Transform.Forward, ColorConvert.ToVector3(spot.Color) * spot.Intensity, spot.Range, outer, inner);
    }

    private void DrawGroups(bool opaque, bool inFront)
    {
        foreach (var group in groups)
        {
            if (group.Key.Opaque != opaque || group.Key.InFront != inFront) continue;
            shader.SetShading(group.Key.Unlit ? SurfaceShading.Unlit : SurfaceShading.Lit);
            foreach (var batch in group.Batches) DrawInstances(batch.Parts, group.Key.Color, batch.Instances);
        }
        foreach (var draw in soloDraws)
        {
            if (draw.Key.Opaque != opaque || draw.Key.InFront != inFront) continue;
            shader.SetShading(draw.Key.Unlit ? SurfaceShading.Unlit : SurfaceShading.Lit);
            solo.Clear();
            solo.AddWorld(draw.World);
            DrawInstances(draw.Parts, draw.Key.Color, solo);
        }
    }

    private void DrawInstances(MeshParts parts, Raylib_cs.Color color, InstanceBuffer instances)
    {
        if (instances.Count == 0) return;
        for (int i = 0; i < parts.Copies.Length; i++)
        {
            shader.SetColor(ColorConvert.Multiply(color, parts.Tints[i]));
            parts.Copies[i].Draw(shader, instances.Rows);
        }
    }

    private void DrawShadows()
    {
        if (!AnyShadows()) return;
        shader.SetShading(SurfaceShading.Shadow);
        shader.SetColor(ShadowColor);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < shadows.Length; i++) meshes.ShadowDiscs[i].Draw(shader, shadows[i].Rows);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private bool AnyInFront()
    {
        foreach (var group in groups)
            if (group.Key.InFront && group.Members.Count > 0) return true;
        foreach (var draw in soloDraws)
            if (draw.Key.InFront) return true;
        return false;
    }

    private bool AnyShadows()
    {
        foreach (var buffer in shadows)
            if (buffer.Count > 0) return true;
        return false;
    }

    public void Dispose()
    {
        meshes.Dispose();
        shader.Dispose();
    }
}
