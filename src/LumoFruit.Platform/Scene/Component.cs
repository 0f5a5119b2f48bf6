namespace LumoFruit.Platform.Scene;

/// <summary>
/// Behaviour attached to a <see cref="Scene.SceneObject"/>, created only through
/// <see cref="SceneObject.AddComponent{T}()"/>. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/>: at once when the component is added (for a template, once the
/// whole template is built, so fields bound by the template are already set).</item>
/// <item><see cref="Start"/>: once, in the start phase of the first frame in which the object is
/// active in the hierarchy and the component is enabled, before its first <see cref="Update"/>.
/// A hidden object's components wait until it is first shown.</item>
/// <item><see cref="Update"/>: every frame while the object is active in the hierarchy and the
/// component is enabled, all components in creation order. A component created during the
/// update phase starts in the next frame.</item>
/// <item><see cref="OnDestroy"/>: at the end of the frame in which its object was destroyed,
/// children before parents. A destroyed object still finishes the frame it was destroyed in.</item>
/// </list>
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

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool Start, bool Update)> Overrides = new();

    /// <summary>Which of Start and Update the type overrides (cached per type).</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Start and Update are virtual: a trimmed build keeps their overrides on every component type it creates, which is all this looks for.")]
    internal static (bool Start, bool Update) OverridesOf(Type type) => Overrides.GetOrAdd(type, static t =>
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
        bool Declared(string name) => t.GetMethod(name, flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        return (Declared(nameof(Start)), Declared(nameof(Update)));
    });

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject =>
        _owner ?? throw new InvalidOperationException(
            $"{GetType().Name} is not attached to a scene object; create components with SceneObject.AddComponent<{GetType().Name}>().");

    /// <summary>The engine that runs this component.</summary>
    public Engine Engine => SceneObject.Engine;

    /// <summary>A disabled component runs no Start or Update; a disabled graphic is not drawn.</summary>
    public bool Enabled { get; set; } = true;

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

    protected virtual void OnDestroy()
    {
    }

    internal void Attach(SceneObject owner) => _owner = owner;

    internal void RunAwake() => Awake();

    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void RunOnDestroy() => OnDestroy();
}
