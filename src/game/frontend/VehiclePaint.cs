using Sortie.Platform.Core;
using Sortie.Platform.Logging;
using Sortie.Platform.Rendering;

namespace Sortie.Game.Frontend;

/// <summary>Recolours a showroom vehicle's body, for the buttons of its colour picker.</summary>
public sealed class VehiclePaint : Component
{
    /// <summary>The renderers of the body that take the paint (not the wheels or the glass).</summary>
    public List<MeshRenderer> bodyRenderers = [];

    /// <summary>Paints the body a colour written "#RRGGBB"; anything else is logged and changes nothing.</summary>
    public void SetColor(string color)
    {
        if (!Color.TryParseHex(color, out var paint))
        {
            Log.Error($"Vehicle paint on '{Object.Path}': '{color}' is not a colour like #RRGGBB.");
            return;
        }
        foreach (var body in bodyRenderers) body.Color = paint;
    }
}
