namespace Sortie.Platform.Prefs;

/// <summary>The kinds of value the store keeps.</summary>
public enum PrefKind
{
    Int,
    Float,
    String,
}
