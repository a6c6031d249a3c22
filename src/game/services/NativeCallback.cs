using Sortie.Kits.Publisher;
using Sortie.Platform.Core;

namespace QV;

/// <summary>
/// The native object the publisher's Java side reports advert results to, one per advert request. Results
/// that arrive on another thread are handed to the game's main thread, because the game's handlers start
/// timed routines on its objects.
/// </summary>
public sealed class NativeCallback : JavaProxy
{
    /// <summary>The caller's handler of results; may be empty.</summary>
    public Action<AdState>? callbackAction;

    private readonly MainThreadQueue? mainThread = Engine.Current?.MainThread;
    private readonly int mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>A callback for one advert request, handing results to the running engine's main thread.</summary>
    public NativeCallback() : base("com.qv.Interface.NativeCallback")
    {
    }

    /// <summary>Stores the handler that results go to.</summary>
    public void setListener(Action<AdState>? action) => callbackAction = action;

    /// <summary>Called by the Java side once per result; numbers outside the known states are dropped.</summary>
    public void onResult(int adState)
    {
        var action = callbackAction;
        if (action == null || adState < (int)AdState.ERROR || adState > (int)AdState.CLICK) return;
        var state = (AdState)adState;
        if (mainThread == null || Environment.CurrentManagedThreadId == mainThreadId) action(state);
        else mainThread.Post(() => action(state));
    }
}
