using BenchmarkDotNet.Attributes;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;

namespace Sortie.Bench.Engine;

/// <summary>
/// One engine frame over N active objects with a frame hook plus 200 running routines, against a plain
/// array of components making the same number of virtual calls.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private HeadlessHost host = null!;
    private Ticker[] plain = [];

    [Params(2000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var roots = new List<SceneObject>();
        for (int i = 0; i < Objects; i++)
        {
            var obj = new SceneObject("Actor" + i);
            obj.AddComponent(new Ticker { RunsRoutine = i < 200 });
            roots.Add(obj);
        }
        host = new HeadlessHost(new FixtureScenes().Add(0, () => roots), contentRoot: Path.GetTempPath());
        host.LoadScene(0);
        host.Step(10);
        // The same number of virtual calls: one per frame hook and one per routine, each touching a transform.
        plain = Ticker.Detached(Objects + 200);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainComponentArray()
    {
        var items = plain;
        for (int i = 0; i < items.Length; i++) items[i].Tick();
    }

    [Benchmark]
    public void EngineFrame() => host.Engine.Frame(1f / 60f);

    /// <summary>Touches its transform every frame; some also run an endless per-frame routine.</summary>
    public class Ticker : Component
    {
        public bool RunsRoutine;
        private float phase;

        /// <summary>Tickers on objects of their own outside any scene, for a plain loop to call.</summary>
        public static Ticker[] Detached(int count)
        {
            var tickers = new Ticker[count];
            for (int i = 0; i < count; i++)
            {
                tickers[i] = new Ticker();
                new SceneObject("Plain" + i).AddComponent(tickers[i]);
            }
            return tickers;
        }

        public virtual void Tick()
        {
            phase += 0.016f;
            Transform.LocalPosition = new System.Numerics.Vector3(phase, 0, 0);
        }

        protected internal override void OnFirstRun()
        {
            if (RunsRoutine) StartRoutine(Loop());
        }

        protected internal override void OnFrame()
        {
            phase += Engine.Time.DeltaTime;
            Transform.LocalPosition = new System.Numerics.Vector3(phase, 0, 0);
        }

        private IEnumerator<Wait> Loop()
        {
            while (true)
            {
                phase += 1;
                yield return Wait.NextFrame;
            }
        }
    }
}
