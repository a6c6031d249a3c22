using Sortie.Platform.Core;

namespace Sortie.Platform.Data;

/// <summary>Where a value is being bound: the build it belongs to, the object holding the field and the data's origin.</summary>
internal sealed record BindSite(SceneBuilder Builder, SceneObject? Holder, Origin Origin);
