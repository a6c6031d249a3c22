using System.Numerics;
using Raylib_cs;
using Sortie.Platform.Logging;

namespace Sortie.Desktop.Rendering;

/// <summary>
/// The one shader of the 3D scene: batched transforms, a directional sun, soft sky ambient, distance fog,
/// flat faces from screen-space derivatives (the low-poly look) with a little per-face variation.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Pieces one draw places where the driver has room for their rows (every GL 3.3 card we know of does). Twice
    /// as many would save a draw or two, but software GL then takes a tenth of a second longer to start.
    /// </summary>
    public const int MaxInstancesPerDraw = 128;

    /// <summary>Pieces per draw whose rows fit the smallest vertex uniform space GL 3.3 promises.</summary>
    private const int SafeInstancesPerDraw = 64;

    // Each vertex finds its piece's transform by the copy number in its texture coordinate. The facet seed comes
    // from the piece's position, so a piece keeps its shading when others enter or leave the view.
    private static string VertexSource(int instances) => $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform vec4 instanceRows[{{instances * InstanceBuffer.RowsPerInstance}}];
        out vec3 worldPos;
        flat out float facetSeed;
        void main()
        {
            int row = int(vertexTexCoord.x + 0.5) * 3;
            vec4 x = instanceRows[row], y = instanceRows[row + 1], z = instanceRows[row + 2];
            vec4 local = vec4(vertexPosition, 1.0);
            worldPos = vec3(dot(x, local), dot(y, local), dot(z, local));
            facetSeed = fract(dot(vec3(x.w, y.w, z.w), vec3(0.1031, 0.1130, 0.0973))) * 97.0;
            gl_Position = mvp * vec4(worldPos, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 worldPos;
        flat in float facetSeed;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int fogOn;
        uniform int shading;
        uniform vec2 shadowRange;
        uniform vec3 spotPos;
        uniform vec3 spotDir;
        uniform vec3 spotColor;
        uniform vec3 spotShape;
        out vec4 finalColor;
        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + 0.1) * 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }
        float fogAmount(float d)
        {
            if (fogOn == 0) return 0.0;
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return f * f * (3.0 - 2.0 * f);
        }
        // The flashlight: x of the shape is the range, y and z the cosines of the outer and inner half-angles.
        float spotAmount(vec3 n)
        {
            vec3 toLight = spotPos - worldPos;
            float dist = length(toLight);
            vec3 l = toLight / max(dist, 0.0001);
            float cone = smoothstep(spotShape.y, spotShape.z, dot(-l, spotDir));
            float share = dist / spotShape.x;
            float reach = clamp(1.0 - share * share, 0.0, 1.0);
            return cone * reach * reach * max(dot(n, l), 0.0);
        }
        void main()
        {
            if (shading == 1) { finalColor = colDiffuse; return; }
            float d = distance(worldPos, cameraPos);
            if (shading == 2)
            {
                float edge = clamp((shadowRange.y - d) / max(shadowRange.y - shadowRange.x, 0.001), 0.0, 1.0);
                finalColor = vec4(colDiffuse.rgb, colDiffuse.a * edge * (1.0 - fogAmount(d)));
                return;
            }
            vec3 n = normalize(cross(dFdx(worldPos), dFdy(worldPos)));
            float sun = max(dot(n, -lightDir), 0.0);
            float sky = 0.8 + 0.35 * n.y;
            float facet = 0.95 + 0.1 * hash(floor(n * 7.0 + 0.5) + facetSeed * 0.731);
            vec3 light = ambientColor * 1.15 * sky + lightColor * sun * 0.8;
            if (spotShape.x > 0.0) light += spotColor * spotAmount(n);
            // Full sun on a top face would wash pale colours out: above 1, light grows slowly.
            light = min(light, vec3(1.0)) + max(light - vec3(1.0), vec3(0.0)) * 0.3;
            vec3 lit = mix(colDiffuse.rgb * light * facet, fogColor, fogAmount(d));
            finalColor = vec4(lit, colDiffuse.a);
        }
        """;

    private readonly int rowsLoc, lightDirLoc, lightColorLoc, ambientLoc, cameraLoc, fogColorLoc, fogRangeLoc, fogOnLoc, shadingLoc, shadowRangeLoc;
    private readonly int spotPosLoc, spotDirLoc, spotColorLoc, spotShapeLoc;

    public LitShader()
    {
        InstancesPerDraw = MaxInstancesPerDraw;
        Shader = Raylib.LoadShaderFromMemory(VertexSource(InstancesPerDraw), FragmentSource);
        if (Shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Info($"The scene shader did not link with room for {MaxInstancesPerDraw} pieces a draw; drawing {SafeInstancesPerDraw} at a time.");
            InstancesPerDraw = SafeInstancesPerDraw;
            Shader = Raylib.LoadShaderFromMemory(VertexSource(InstancesPerDraw), FragmentSource);
        }
        rowsLoc = Raylib.GetShaderLocation(Shader, "instanceRows");
        lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambientColor");
        cameraLoc = Raylib.GetShaderLocation(Shader, "cameraPos");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRangeLoc = Raylib.GetShaderLocation(Shader, "fogRange");
        fogOnLoc = Raylib.GetShaderLocation(Shader, "fogOn");
        shadingLoc = Raylib.GetShaderLocation(Shader, "shading");
        shadowRangeLoc = Raylib.GetShaderLocation(Shader, "shadowRange");
        spotPosLoc = Raylib.GetShaderLocation(Shader, "spotPos");
        spotDirLoc = Raylib.GetShaderLocation(Shader, "spotDir");
        spotColorLoc = Raylib.GetShaderLocation(Shader, "spotColor");
        spotShapeLoc = Raylib.GetShaderLocation(Shader, "spotShape");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    /// <summary>How many pieces one draw can place.</summary>
    public int InstancesPerDraw { get; }

    /// <summary>The compiled shader program.</summary>
    public Shader Shader { get; }

    /// <summary>The material every batch draws with; its diffuse colour is the batch's colour.</summary>
    public Material Material;

    /// <summary>The sun's direction of travel and colour, and the ambient colour.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        SetVec3(lightDirLoc, Vector3.Normalize(direction));
        SetVec3(lightColorLoc, color);
        SetVec3(ambientLoc, ambient);
    }

    /// <summary>The camera position for fog, and the fog itself.</summary>
    public void SetView(Vector3 cameraPosition, bool fog, Vector3 fogColor, float fogStart, float fogEnd)
    {
        SetVec3(cameraLoc, cameraPosition);
        SetVec3(fogColorLoc, fogColor);
        var range = new Vector2(fogStart, fogEnd);
        Raylib.SetShaderValue(Shader, fogRangeLoc, &range, ShaderUniformDataType.Vec2);
        SetInt(fogOnLoc, fog ? 1 : 0);
    }

    /// <summary>The flashlight: where it is, where it points, its colour, range and the cosines of its cone's edges; a range of 0 turns it off.</summary>
    public void SetSpot(Vector3 position, Vector3 direction, Vector3 color, float range, float cosOuter, float cosInner)
    {
        SetVec3(spotPosLoc, position);
        SetVec3(spotDirLoc, direction);
        SetVec3(spotColorLoc, color);
        SetVec3(spotShapeLoc, new Vector3(range, cosOuter, cosInner));
    }

    /// <summary>How the next batch is coloured.</summary>
    public void SetShading(SurfaceShading shading) => SetInt(shadingLoc, (int)shading);

    /// <summary>Where blob shadows start to fade out and where they are gone, in distance from the camera.</summary>
    public void SetShadowRange(float fadeStart, float reach)
    {
        var range = new Vector2(fadeStart, reach);
        Raylib.SetShaderValue(Shader, shadowRangeLoc, &range, ShaderUniformDataType.Vec2);
    }

    /// <summary>The colour of the next batch.</summary>
    public void SetColor(Raylib_cs.Color color) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    /// <summary>The transforms of the next draw's copies, <see cref="InstanceBuffer.RowsPerInstance"/> rows each.</summary>
    public void SetInstanceRows(Vector4* rows, int count) => Raylib.SetShaderValueV(Shader, rowsLoc, rows, ShaderUniformDataType.Vec4, count);

    private void SetVec3(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    private void SetInt(int location, int value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Int);

    public void Dispose()
    {
        Material.Shader = default;
        Raylib.UnloadShader(Shader);
    }
}
