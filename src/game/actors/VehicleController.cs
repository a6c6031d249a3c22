using Sortie.Game.Mission;
using Sortie.Kits.Paths;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;
using Sortie.Platform.Rendering;

namespace Sortie.Game.Actors;

/// <summary>
/// An enemy patrol vehicle: drives its path once its enemy's parent becomes active, stops and lets its
/// enemy out on arrival, and counts as a kill of the level when blown up before it arrives.
/// </summary>
[RequiresComponent(typeof(PathMover))]
public sealed class VehicleController : Component, IDestructibleVehicle
{
    /// <summary>The vehicle's enemy: its parent's activity starts the patrol; it is activated on arrival.</summary>
    public SceneObject? _vehicleEnemy;

    /// <summary>The vehicle's mines, activated when it arrives or is destroyed.</summary>
    public SceneObject? _mines;

    private readonly List<Rotate> spinners = [];
#pragma warning disable IDE1006 // the game's own name for this flag
    private bool _reached;
#pragma warning restore IDE1006
    private bool destroyed;

    /// <summary>The vehicle has reached its destination.</summary>
    public bool Reached => _reached;

    /// <summary>The vehicle has been blown up.</summary>
    public bool Destroyed => destroyed;

    private PathMover Mover => Sibling<PathMover>();

    protected override void OnFirstRun()
    {
        // Gathered once now, so the list has its room before the arrival gathers it again.
        Spinners();
        StartRoutine(StartPatroling());
        StartRoutine(StopPatrolling());
    }

    /// <summary>The vehicle has arrived: arms the mines and stops the wheels; the enemy gets out at the next check.</summary>
    public void ReachedOnDestination()
    {
        _reached = true;
        _mines!.SetActive(true);
        foreach (var spinner in Spinners()) spinner.StopRotation();
    }

    /// <summary>The vehicle has been blown up: it stops, its mines arm, its wheels stop and vanish, and before arrival it counts as a kill.</summary>
    public void JeepDestroyed()
    {
        destroyed = true;
        Mover.Stop();
        _mines!.SetActive(true);
        foreach (var spinner in Spinners())
        {
            spinner.StopRotation();
            spinner.GetComponent<MeshRenderer>()!.Visible = false;
        }
        if (!_reached) GetComponentInParent<LevelModel>()!.EnemiesKilled();
    }

    /// <summary>Lets the vehicle's enemy out.</summary>
    public void ActivateVehicleEnemy() => _vehicleEnemy!.SetActive(true);

    /// <inheritdoc />
    public void VehicleDestroyed() => JeepDestroyed();

    // A wreck never drives off: a vehicle destroyed while it waits does not start its patrol later.
    private IEnumerator<Wait> StartPatroling()
    {
        yield return Wait.Until(() => _vehicleEnemy!.Parent!.ActiveInScene);
        if (!destroyed) Mover.Play();
    }

    private IEnumerator<Wait> StopPatrolling()
    {
        yield return Wait.Until(() => _reached);
        Mover.Stop();
        ActivateVehicleEnemy();
    }

    private List<Rotate> Spinners()
    {
        spinners.Clear();
        Object.GetComponentsInChildren(spinners);
        return spinners;
    }
}
