using System.Collections.Concurrent;
using LumoFruit.Platform.Audio;
using LumoFruit.Platform.Ui;

namespace LumoFruit.Platform.Scene;

/// <summary>Something the draw phase hands its list to: the window host, or nothing when headless.</summary>
public interface IFrameDrawer
{
    /// <summary><paramref name="drawList"/> holds every drawn component, bottom first.</summary>
    void DrawFrame(Engine engine, IReadOnlyList<Component> drawList);
}

/// <summary>A component that puts something on the canvas and must be prepared before it is drawn.</summary>
public interface IDrawable
{
    /// <summary>Called in the draw phase for drawn components only (a text rebuilds its mesh here).</summary>
    void PrepareDraw();
}

public enum FramePhase
{
    Idle,
    Input,
    Start,
    Update,
    Destroy,
    Draw,
}

/// <summary>
/// Owns the scene's roots, the components, the frame clock and the frame loop. One frame:
/// input (posted actions, then queued clicks) → Start of new components → Update of every
/// active component in creation order → removal of destroyed objects → drawing.
/// </summary>
public sealed class Engine
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<Component> _components = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<Component> _pendingAwake = [];
    private readonly List<Component> _visible = [];
    private readonly List<Component> _drawList = [];
    private readonly List<Component> _sideDrawList = [];
    private readonly ConcurrentQueue<Action> _posted = new();
    private static readonly Predicate<Component> IsRemovedComponent = c => c.Removed;
    private long _nextSequence;
    private int _unstarted;
    private int _removedSinceCompact;
    private int _deferAwakeDepth;
    private double _clock;
    private IAudioBackend _audio = new SilentAudioBackend();

    public Engine()
    {
        Input = new UiInput(this);
    }

    /// <summary>The engine the game runs on. Scene objects created without an engine join this one.</summary>
    public static Engine Current
    {
        get => PlatformRun.Current.Engine;
        private set => PlatformRun.Current.Engine = value;
    }

    /// <summary>Pointer and button input, processed in the input phase.</summary>
    public UiInput Input { get; }

    /// <summary>Where sound goes. Silent until a host with an audio device replaces it.</summary>
    public IAudioBackend Audio
    {
        get => _audio;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _audio = value;
            _audio.Paused = AudioListener.Pause;
            _audio.MasterVolume = AudioListener.Volume;
        }
    }

    /// <summary>Seconds on the frame clock at the current frame (the sum of all frame durations so far).</summary>
    public float Time { get; private set; }

    /// <summary>Duration of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    public FramePhase Phase { get; private set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>What the last draw phase drew, bottom first.</summary>
    /// <summary>What the last frame drew, in drawing order. Without a drawer (headless) it is built when first asked for.</summary>
    public IReadOnlyList<Component> DrawList
    {
        get
        {
            if (_drawListStale)
            {
                BuildDrawList();
                _drawListStale = false;
            }

            return _drawList;
        }
    }

    private bool _drawListStale;

    /// <summary>The room beside the canvas and the root the game draws there.</summary>
    public SideAreas Sides { get; } = new();

    /// <summary>What the last frame drew beside the canvas (the <see cref="SideAreas.Root"/>'s drawables), in drawing order.</summary>
    public IReadOnlyList<Component> SideDrawList
    {
        get
        {
            _ = DrawList;
            return _sideDrawList;
        }
    }

    /// <summary>Starts a fresh engine as <see cref="Current"/> (tests, and hosts that begin a new run), with screen, application and audio pause state cleared.</summary>
    public static Engine Reset()
    {
        Current = new Engine();
        Device.Screen.Reset();
        Device.Application.Reset();
        AudioListener.ResetPause();
        return Current;
    }

    /// <summary>Active objects first found depth first through the roots in order.</summary>
    public static SceneObject? Find(string name) => Current.FindObject(name);

    /// <summary>Queues an action for the next input phase. Safe from any thread.</summary>
    public static void Post(Action action) => Current.PostAction(action);

    public void PostAction(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _posted.Enqueue(action);
    }

    /// <summary>An object by name, depth first through the roots; hidden subtrees only when asked.</summary>
    public SceneObject? FindObject(string name, bool includeInactive = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var r in _roots)
        {
            var found = FindIn(r, name, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Runs one whole frame of <paramref name="deltaTime"/> seconds.</summary>
    public void RunFrame(float deltaTime, IFrameDrawer? drawer = null)
    {
        if (Phase != FramePhase.Idle)
        {
            throw new InvalidOperationException("RunFrame was called from inside a frame; queue work with Engine.Post instead.");
        }

        FrameCount++;
        DeltaTime = deltaTime;
        _clock += deltaTime;
        Time = (float)_clock;

        try
        {
            Phase = FramePhase.Input;
            RunPosted();
            Input.ProcessQueued();

            Phase = FramePhase.Start;
            RunStarts();

            Phase = FramePhase.Update;
            RunUpdates();
            Audio.Update(deltaTime);

            Phase = FramePhase.Destroy;
            RunDestroys();

            Phase = FramePhase.Draw;
            if (drawer is null)
            {
                // Nobody draws headless: skip walking the scene unless someone asks for the list.
                _drawListStale = true;
            }
            else
            {
                BuildDrawList();
                _drawListStale = false;
                drawer.DrawFrame(this, _drawList);
            }
        }
        finally
        {
            Phase = FramePhase.Idle;
        }
    }

    /// <summary>Every enabled component on an active object, in drawing order (pre-order, children after their parent).</summary>
    internal List<Component> CollectVisible()
    {
        _visible.Clear();
        foreach (var r in _roots)
        {
            CollectVisible(r);
        }

        return _visible;
    }

    /// <summary>Roots stay ordered by <see cref="SceneObject.SortOrder"/>; a new root goes last among its equals.</summary>
    internal void AddRoot(SceneObject o)
    {
        var i = _roots.Count;
        while (i > 0 && _roots[i - 1].SortOrder > o.SortOrder)
        {
            i--;
        }

        _roots.Insert(i, o);
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal int RootIndex(SceneObject o) => _roots.IndexOf(o);

    internal void MoveRootToEnd(SceneObject o)
    {
        if (_roots.Remove(o))
        {
            AddRoot(o);
        }
    }

    internal void QueueDestroy(SceneObject o) => _destroyQueue.Add(o);

    internal void NoteRemoved(int count) => _removedSinceCompact += count;

    internal void Register(Component c)
    {
        c.Sequence = _nextSequence++;
        _components.Add(c);
        var (start, update, enableEvents) = Component.OverridesOf(c.GetType());
        c.HasUpdate = update;
        c.HasEnableEvents = enableEvents;
        if (start || update)
        {
            _unstarted++;
        }
        else
        {
            // Nothing to start and nothing to step: a picture, a text, a button.
            c.Started = true;
        }
        if (_deferAwakeDepth > 0)
        {
            _pendingAwake.Add(c);
        }
        else
        {
            c.RunAwake();
            c.TellEnabled();
        }
    }

    /// <summary>While building a template, Awake waits until the whole tree exists and its fields are bound.</summary>
    internal void BeginDeferAwake() => _deferAwakeDepth++;

    internal void EndDeferAwake()
    {
        if (--_deferAwakeDepth > 0)
        {
            return;
        }

        // Awake may build further templates; those run their own deferral.
        for (var i = 0; i < _pendingAwake.Count; i++)
        {
            var c = _pendingAwake[i];
            if (!c.Removed)
            {
                c.RunAwake();
            }
        }

        // The whole tree is awake before any of it is told it is enabled.
        for (var i = 0; i < _pendingAwake.Count; i++)
        {
            _pendingAwake[i].TellEnabled();
        }

        _pendingAwake.Clear();
    }

    private void RunPosted()
    {
        // Only what was queued before this phase; an action that posts again runs next frame.
        var n = _posted.Count;
        while (n-- > 0 && _posted.TryDequeue(out var a))
        {
            a();
        }
    }

    private void RunStarts()
    {
        if (_unstarted == 0)
        {
            return;
        }

        // Live count: a Start that builds new objects starts them in the same phase.
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.Started && !c.Removed && c.IsActiveAndEnabled)
            {
                c.Started = true;
                _unstarted--;
                c.RunStart();
            }
        }
    }

    private void RunUpdates()
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.HasUpdate && c.Started && !c.Removed && c.IsActiveAndEnabled)
            {
                c.RunUpdate();
            }
        }
    }

    private void RunDestroys()
    {
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            _destroyQueue[i].RemoveSubtree();
        }

        _destroyQueue.Clear();
        if (_removedSinceCompact > 0)
        {
            foreach (var c in _components)
            {
                if (c.Removed && !c.Started)
                {
                    _unstarted--;
                }
            }

            _ = _components.RemoveAll(IsRemovedComponent);
            _removedSinceCompact = 0;
        }
    }

    private void BuildDrawList()
    {
        // The side root is drawn apart, beside the canvas; everything else as before.
        var side = Sides.Root;
        _visible.Clear();
        foreach (var r in _roots)
        {
            if (!ReferenceEquals(r, side))
            {
                CollectVisible(r);
            }
        }

        Drawables(_drawList);
        _visible.Clear();
        if (side is { IsRemoved: false, Parent: null })
        {
            CollectVisible(side);
        }

        Drawables(_sideDrawList);
    }

    private void Drawables(List<Component> into)
    {
        into.Clear();
        foreach (var c in _visible)
        {
            if (c is IDrawable d)
            {
                d.PrepareDraw();
                into.Add(c);
            }
        }
    }

    private void CollectVisible(SceneObject o)
    {
        if (!o.ActiveSelf)
        {
            return;
        }

        foreach (var c in o.ComponentList)
        {
            if (c.Enabled)
            {
                _visible.Add(c);
            }
        }

        foreach (var child in o.ChildList)
        {
            CollectVisible(child);
        }
    }

    private static SceneObject? FindIn(SceneObject o, string name, bool includeInactive)
    {
        if (!includeInactive && !o.ActiveSelf)
        {
            return null;
        }

        if (o.Name == name)
        {
            return o;
        }

        foreach (var c in o.ChildList)
        {
            var found = FindIn(c, name, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
