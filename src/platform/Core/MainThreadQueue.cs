namespace Sortie.Platform.Core;

/// <summary>Work posted from any thread, run on the main thread once per frame after input.</summary>
public sealed class MainThreadQueue
{
    private readonly object gate = new();
    private List<Action> incoming = [];
    private List<Action> running = [];

    public void Post(Action action)
    {
        lock (gate) incoming.Add(action);
    }

    public int PendingCount
    {
        get { lock (gate) return incoming.Count; }
    }

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next frame.</summary>
    public void Drain()
    {
        lock (gate)
        {
            if (incoming.Count == 0) return;
            (incoming, running) = (running, incoming);
        }
        foreach (var action in running)
        {
            try { action(); }
            catch (Exception ex) { Logging.Log.Error($"{ex.GetType().Name} in main-thread work: {ex.Message}"); }
        }
        running.Clear();
    }
}
