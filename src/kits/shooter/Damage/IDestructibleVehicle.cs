namespace Sortie.Kits.Shooter;

/// <summary>
/// A vehicle that carries an explosive. A detonating explosive reports to the nearest one on its own
/// object or its ancestors, after it has dealt its blast damage.
/// </summary>
public interface IDestructibleVehicle
{
    /// <summary>The vehicle's explosive has gone off.</summary>
    void VehicleDestroyed();
}
