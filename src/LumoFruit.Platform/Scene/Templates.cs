namespace LumoFruit.Platform.Scene;

/// <summary>A screen template: builds a fresh object tree each time it is instantiated.</summary>
public sealed class SceneTemplate
{
    internal SceneTemplate(string path, Func<SceneObject> build)
    {
        Path = path;
        Build = build;
    }

    public string Path { get; }

    internal Func<SceneObject> Build { get; }

    public override string ToString() => Path;
}

/// <summary>
/// Templates registered under resource paths ("Prefabs/Lobby/GameLobby"), loaded by path and
/// instantiated into the scene. Registered once per process; the registry outlives engine resets.
/// </summary>
public static class Templates
{
    private static readonly Dictionary<string, SceneTemplate> Registry = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    /// <summary>Registers (or replaces) the template under <paramref name="path"/>. The builder creates objects in <see cref="Engine.Current"/>.</summary>
    public static void Register(string path, Func<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(build);
        lock (Gate)
        {
            Registry[path] = new SceneTemplate(path, build);
        }
    }

    public static bool Unregister(string path)
    {
        lock (Gate)
        {
            return Registry.Remove(path);
        }
    }

    public static bool Exists(string path)
    {
        lock (Gate)
        {
            return Registry.ContainsKey(path);
        }
    }

    /// <summary>The template under <paramref name="path"/>, or null with a log line when there is none.</summary>
    public static SceneTemplate? Load(string path)
    {
        lock (Gate)
        {
            if (path is not null && Registry.TryGetValue(path, out var t))
            {
                return t;
            }
        }

        GameLog.Write($"Templates.Load: no template registered under \"{path}\"");
        return null;
    }

    /// <summary>
    /// Builds the template's tree, places it under <paramref name="parent"/> (or as the last root,
    /// drawn over everything), and then runs the Awake of its components in creation order.
    /// A null template logs and gives null, so a caller that skipped the check stays alive.
    /// </summary>
    public static SceneObject? Instantiate(SceneTemplate? template, SceneObject? parent = null)
    {
        if (template is null)
        {
            GameLog.Write("Templates.Instantiate: the template is null (Templates.Load found nothing under its path)");
            return null;
        }

        var engine = parent?.Engine ?? Engine.Current;
        engine.BeginDeferAwake();
        try
        {
            var root = template.Build() ?? throw new InvalidOperationException($"The template \"{template.Path}\" built nothing; its builder must return the root object.");
            if (parent is not null)
            {
                root.SetParent(parent, keepWorldPosition: false);
            }
            else if (root.Parent is null)
            {
                root.SetAsLastSibling();
            }

            return root;
        }
        finally
        {
            engine.EndDeferAwake();
        }
    }

    /// <summary>Load and instantiate in one step; null (and a log line) for an unknown path.</summary>
    public static SceneObject? Instantiate(string path, SceneObject? parent = null)
    {
        var t = Load(path);
        return t is null ? null : Instantiate(t, parent);
    }
}
