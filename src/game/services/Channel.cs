namespace QV;

/// <summary>The store channel the build was published on; <see cref="NO"/> also stands for unknown and for every platform but Android.</summary>
public enum Channel
{
    NO = 0,
    MI = 1,
    OPPO = 2,
    VIVO = 3,
}
