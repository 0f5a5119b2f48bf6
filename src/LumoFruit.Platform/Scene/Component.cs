namespace LumoFruit.Platform.Scene;

/// <summary>
/// Behaviour attached to a <see cref="Scene.SceneObject"/>, created only through
/// <see cref="SceneObject.AddComponent{T}()"/>. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/>: at once when the component is added (for a template, once the
/// whole template is built, so fields bound by the template are already set).</item>
/// <item><see cref="OnEnabled"/>: right after Awake when the object is active in the hierarchy and
/// the component enabled (for a template, after every Awake of the tree); then each time it becomes
/// both again.</item>
/// <item><see cref="Start"/>: once, in the start phase of the first frame in which the object is
/// active in the hierarchy and the component is enabled, before its first <see cref="Update"/>.
/// A hidden object's components wait until it is first shown.</item>
/// <item><see cref="Update"/>: every frame while the object is active in the hierarchy and the
/// component is enabled, all components in creation order. A component created during the
/// update phase starts in the next frame.</item>
/// <item><see cref="OnDisabled"/>: each time an enabled component's object stops being active in
/// the hierarchy or the component is disabled; and right before OnDestroy if it was enabled then.</item>
/// <item><see cref="OnDestroy"/>: at the end of the frame in which its object was destroyed,
/// children before parents. A destroyed object still finishes the frame it was destroyed in.</item>
/// </list>
/// OnEnabled and OnDisabled run at once, inside the <see cref="SceneObject.SetActive"/>,
/// <see cref="SceneObject.SetParent"/> or <see cref="Enabled"/> that caused them, in whatever phase
/// that was: an object first, then its children depth first, each object's components in the order
/// they were added. Only a change is told: showing a shown object tells nothing.
/// Input handlers (button clicks) and posted actions run before all of these, in the frame's input phase.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;

    internal long Sequence;
    internal bool Started;
    internal bool Removed;

    /// <summary>Whether this component's type overrides Update; the frame loop skips the others outright.</summary>
    internal bool HasUpdate;

    /// <summary>Whether this component's type overrides OnEnabled or OnDisabled; only those are told.</summary>
    internal bool HasEnableEvents;

    private bool _enabled = true;
    private bool _awoken;

    // What the component was last told: OnEnabled (true) or OnDisabled (false).
    private bool _toldEnabled;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool Start, bool Update, bool EnableEvents)> Overrides = new();

    /// <summary>Which of Start, Update and the enable events the type overrides (cached per type).</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "The lifecycle methods are virtual: a trimmed build keeps their overrides on every component type it creates, which is all this looks for.")]
    internal static (bool Start, bool Update, bool EnableEvents) OverridesOf(Type type) => Overrides.GetOrAdd(type, static t =>
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
        bool Declared(string name) => t.GetMethod(name, flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        return (Declared(nameof(Start)), Declared(nameof(Update)), Declared(nameof(OnEnabled)) || Declared(nameof(OnDisabled)));
    });

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject =>
        _owner ?? throw new InvalidOperationException(
            $"{GetType().Name} is not attached to a scene object; create components with SceneObject.AddComponent<{GetType().Name}>().");

    /// <summary>The engine that runs this component.</summary>
    public Engine Engine => SceneObject.Engine;

    /// <summary>A disabled component runs no Start or Update; a disabled graphic is not drawn.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            TellEnabled();
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Enabled && _owner is { ActiveInHierarchy: true, IsRemoved: false };

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Destroys <paramref name="target"/> and its subtree at the end of the frame.</summary>
    protected static void Destroy(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.Destroy();
    }

    /// <summary>Releases a material (a renderer's own copy, say); a renderer then draws without it.</summary>
    protected static void Destroy(Render.Material target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.Destroy();
    }

    protected virtual void Awake()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    /// <summary>The component became enabled on an object active in the hierarchy (see the class's order).</summary>
    protected virtual void OnEnabled()
    {
    }

    /// <summary>The component stopped being enabled on an object active in the hierarchy, or is about to be destroyed.</summary>
    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    internal void Attach(SceneObject owner) => _owner = owner;

    internal void RunAwake()
    {
        _awoken = true;
        Awake();
    }

    /// <summary>Tells OnEnabled or OnDisabled when the component's state differs from what it was last told.</summary>
    internal void TellEnabled()
    {
        if (!HasEnableEvents || !_awoken || Removed)
        {
            return;
        }

        var now = IsActiveAndEnabled;
        if (now == _toldEnabled)
        {
            return;
        }

        _toldEnabled = now;
        if (now)
        {
            OnEnabled();
        }
        else
        {
            OnDisabled();
        }
    }

    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void RunOnDestroy()
    {
        if (_toldEnabled)
        {
            _toldEnabled = false;
            OnDisabled();
        }

        OnDestroy();
    }
}
