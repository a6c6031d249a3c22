namespace QV;

/// <summary>The remote-configuration keys; each goes to the Java side as its name.</summary>
public enum RemoteDataKey
{
    is_shen_he = 0,
    is_shield_area = 1,
}
