namespace QV;

/// <summary>The result of an advert request, as the publisher's Java side numbers it.</summary>
public enum AdState
{
    ERROR = 0,
    SUCC = 1,
    SHOW = 2,
    CLOSE = 3,
    CLICK = 4,
}
