using Sortie.Platform.Core;

namespace Sortie.Kits.Shooter;

/// <summary>Puts objects the kit builds in code into the live scene.</summary>
public static class BuiltObjects
{
    /// <summary>
    /// Hangs a freshly built tree under a live parent and wakes it. A detached tree already counts as
    /// active, so parenting alone would never run its hooks: it joins asleep and is then switched on.
    /// </summary>
    public static SceneObject AttachUnder(SceneObject built, SceneObject parent)
    {
        bool active = built.ActiveSelf;
        built.SetActive(false);
        built.SetParent(parent, keepWorldPosition: false);
        built.SetActive(active);
        return built;
    }
}
