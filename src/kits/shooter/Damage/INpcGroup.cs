using Sortie.Platform.Core;

namespace Sortie.Kits.Shooter;

/// <summary>
/// A group of NPCs that wants to know when one of them dies (a wave). A dying NPC reports to the
/// nearest group on its own object or its ancestors, before it raises its death event.
/// </summary>
public interface INpcGroup
{
    /// <summary>The NPC whose object is <paramref name="npc"/> has died.</summary>
    void MemberDied(SceneObject npc);
}
