/*
 * Holds a scene's sky, ambient light and fog between loading and use. Read starts from the
 * engine's defaults and overwrites only what the node names; Apply then copies the result into a
 * RenderSettings. A fault thrown in Read yields no settings at all, so during a check SceneLoader
 * carries on with a fresh default object.
 */
using Sortie.Platform.Core;
using Sortie.Platform.Rendering;

namespace Sortie.Platform.Data;

/// <summary>A scene's "settings": sky, ambient light and fog; what the file leaves out keeps the engine's defaults.</summary>
public sealed class SceneSettings
{
    private static readonly RenderSettings defaults = new();
    private static readonly string[] keys = ["sky", "ambient", "fog"];
    private static readonly string[] fogKeys = ["enabled", "start", "end", "color"];

    /// <summary>The sky gradient.</summary>
    public SkyMaterial Sky { get; private set; } = new();

    /// <summary>Ambient light colour.</summary>
    public Color Ambient { get; private set; } = defaults.Ambient;

    /// <summary>Whether distance fog is drawn.</summary>
    public bool FogEnabled { get; private set; } = defaults.FogEnabled;

    /// <summary>Distance where fog begins.</summary>
    public float FogStart { get; private set; } = defaults.FogStart;

    /// <summary>Distance where fog is full.</summary>
    public float FogEnd { get; private set; } = defaults.FogEnd;

    /// <summary>Null: the fog takes the sky's horizon colour.</summary>
    public Color? FogColor { get; private set; }

    /// <summary>Puts these settings into the engine's render settings.</summary>
    public void Apply(RenderSettings render)
    {
        // Values the file left out are written too, so these six keep nothing from an earlier
        // scene; a null FogColor clears a colour set before.
        render.Sky = Sky;
        render.Ambient = Ambient;
        render.FogEnabled = FogEnabled;
        render.FogStart = FogStart;
        render.FogEnd = FogEnd;
        render.FogColor = FogColor;
    }

    internal static SceneSettings Read(DataNode? node, SceneBuilder builder, Origin origin)
    {
        var settings = new SceneSettings();
        if (node == null) return settings;
        DataRead.ExpectObject(node, origin);
        DataRead.CheckKeys(node, origin, keys);
        // The holder is null because settings belong to no scene object.
        var site = new BindSite(builder, null, origin);
        // A sky bound to null becomes a new SkyMaterial, so Sky does not end up null.
        if (node.Get("sky") is { } sky) FieldBinder.Bind(sky, typeof(SkyMaterial), site, v => settings.Sky = (SkyMaterial?)v ?? new SkyMaterial());
        if (node.Get("ambient") is { } ambient) FieldBinder.Bind(ambient, typeof(Color), site, v => settings.Ambient = (Color)v!);
        if (node.Get("fog") is { } fog) settings.ReadFog(fog, site);
        return settings;
    }

    private void ReadFog(DataNode fog, BindSite site)
    {
        var origin = site.Origin;
        DataRead.ExpectObject(fog, origin);
        DataRead.CheckKeys(fog, origin, fogKeys);
        if (fog.Get("enabled") is { } enabled) FogEnabled = DataRead.Bool(enabled, origin);
        if (fog.Get("start") is { } start) FogStart = DataRead.Float(start, origin);
        if (fog.Get("end") is { } end) FogEnd = DataRead.Float(end, origin);
        if (fog.Get("color") is { } color) FieldBinder.Bind(color, typeof(Color?), site, v => FogColor = (Color?)v);
        // Compared after both reads, so a file giving only "start" is measured against the default
        // end. Equal values fail too: start 50 with end 50 is refused, even when "enabled" is
        // false.
        if (FogEnd <= FogStart) throw origin.Fail(fog, $"the fog must end ({FogEnd}) beyond where it starts ({FogStart})");
    }
}
