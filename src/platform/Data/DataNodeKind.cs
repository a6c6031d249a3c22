namespace Sortie.Platform.Data;

/// <summary>The kind of a JSON value in a scene or prefab file.</summary>
public enum DataNodeKind
{
    Object,
    Array,
    String,
    Number,
    True,
    False,
    Null,
}
