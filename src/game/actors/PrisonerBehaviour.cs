using Sortie.Kits.Animation;
using Sortie.Kits.Paths;
using Sortie.Platform.Core;

namespace Sortie.Game.Actors;

/// <summary>
/// A captive in the level: once freed it runs off along the escape path of its mover, playing the
/// animator's "Free" state, and it leaves the level when the scene tells it the path has ended.
/// </summary>
[RequiresComponent(typeof(PathMover), typeof(Animator))]
public sealed class PrisonerBehaviour : Component
{
    /// <summary>The animator parameter that selects the running animation.</summary>
    public const string FreeParameter = "Free";

    private bool isFree;

    /// <summary>The prisoner has been freed.</summary>
    public bool IsFree => isFree;

    protected override void OnFirstRun() => StartRoutine(StartRunnig());

    /// <summary>Frees the prisoner; it starts running at the next check.</summary>
    public void FreeNow() => isFree = true;

    /// <summary>The prisoner is out of the level: removes its object.</summary>
    public void reachedEndLevel() => Object.SetActive(false);

    private IEnumerator<Wait> StartRunnig()
    {
        yield return Wait.Until(() => isFree);
        Sibling<PathMover>().Play();
        Sibling<Animator>().SetBool(FreeParameter, true);
    }
}
