using System.Numerics;
using LumoFruit.Platform;
using LumoFruit.Platform.Hosts;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;

namespace LumoFruit.Tests.Engine;

/// <summary>Writes "name.Event" into a shared journal for each lifecycle call.</summary>
internal sealed class Probe : Component
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "";

    public Action<Probe>? OnUpdate { get; set; }

    protected override void Awake() => Journal.Add($"{Label}.Awake");

    protected override void Start() => Journal.Add($"{Label}.Start");

    protected override void Update()
    {
        Journal.Add($"{Label}.Update");
        // The journal entry comes first, so whatever the callback causes is listed after this
        // update.
        OnUpdate?.Invoke(this);
    }

    protected override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
}

/// <summary>A fresh engine, a captured log and a headless host for every test.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected EngineTestBase()
    {
        // A run of its own, so the tests beside this one share none of its state.
        GameRun.Begin();
        Engine = Platform.Scene.Engine.Reset();
        GameLog.Reset();
        Log = new MemoryLogSink();
        GameLog.AddSink(Log);
        Host = new HeadlessHost(Engine);
    }

    protected Platform.Scene.Engine Engine { get; }

    protected MemoryLogSink Log { get; }

    protected HeadlessHost Host { get; }

    protected List<string> Journal { get; } = [];

    public void Dispose()
    {
        GameLog.Reset();
        Platform.Scene.Engine.Reset();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The callback fills in journal and label before Awake runs; otherwise the Awake line would go
    /// to the probe's own private list without a label.
    /// </summary>
    internal Probe AddProbe(SceneObject o, string label) =>
        o.AddComponent<Probe>(p =>
        {
            p.Journal = Journal;
            p.Label = label;
        });

    protected static SceneObject Box(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var o = new SceneObject(name) { Size = new Vector2(w, h) };
        if (parent is not null)
        {
            o.SetParent(parent, keepWorldPosition: false);
        }

        // Set after parenting, so that x and y are an offset from the parent's position and not
        // from the scene's.
        o.LocalPosition = new Vector2(x, y);
        return o;
    }

    /// <summary>A button with its own image, whose clicks write "name.Click" into the journal.</summary>
    protected Button MakeButton(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var o = Box(name, x, y, w, h, parent);
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        b.OnClick.AddListener(() => Journal.Add($"{name}.Click"));
        return b;
    }
}
