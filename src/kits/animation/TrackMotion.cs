namespace Sortie.Kits.Animation;

/// <summary>How an animation track moves its target.</summary>
public enum TrackMotion
{
    /// <summary>Position and rotation offsets interpolated between keys.</summary>
    Keyframes,

    /// <summary>Swings back and forth about an axis: amplitude in degrees, frequency in cycles per second.</summary>
    Swing,

    /// <summary>Turns steadily about an axis: amplitude in degrees per second.</summary>
    Spin,

    /// <summary>Moves up and down along an axis: amplitude in metres, frequency in cycles per second.</summary>
    Bob,
}
