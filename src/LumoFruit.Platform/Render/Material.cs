using System.Numerics;

namespace LumoFruit.Platform.Render;

/// <summary>A shader known by name. The window host compiles it on first use from the source registered with it.</summary>
public sealed class Shader
{
    private static readonly Dictionary<string, Shader> Registry = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    private Shader(string name, string? vertexSource, string? fragmentSource)
    {
        Name = name;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
    }

    public string Name { get; }

    /// <summary>GLSL sources for the window host; null means the host's default stage.</summary>
    public string? VertexSource { get; }

    public string? FragmentSource { get; }

    /// <summary>Filled by the window host when it compiles the shader.</summary>
    public object? Handle { get; set; }

    public static Shader Register(string name, string? vertexSource = null, string? fragmentSource = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var s = new Shader(name, vertexSource, fragmentSource);
        lock (Gate)
        {
            Registry[name] = s;
        }

        return s;
    }

    /// <summary>Withdraws the shader registered under <paramref name="name"/>; returns whether there was one.</summary>
    public static bool Unregister(string name)
    {
        lock (Gate)
        {
            return Registry.Remove(name);
        }
    }

    /// <summary>The shader registered under <paramref name="name"/>, or null (with a log line) when there is none.</summary>
    public static Shader? Find(string name)
    {
        lock (Gate)
        {
            if (name is not null && Registry.TryGetValue(name, out var s))
            {
                return s;
            }
        }

        GameLog.Write($"Shader.Find: no shader named \"{name}\"");
        return null;
    }

    public override string ToString() => Name;
}

/// <summary>A shader with named float and matrix properties. Renderers hand out their own copy (<see cref="Renderer.Material"/>).</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats;
    private readonly Dictionary<string, Matrix4x4> _matrices;

    public Material(Shader? shader, string name = "Material")
    {
        Shader = shader;
        Name = name;
        _floats = new(StringComparer.Ordinal);
        _matrices = new(StringComparer.Ordinal);
    }

    /// <summary>A copy with the same shader and property values.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Name = source.Name + " (Instance)";
        _floats = new(source._floats, StringComparer.Ordinal);
        _matrices = new(source._matrices, StringComparer.Ordinal);
    }

    public string Name { get; set; }

    public Shader? Shader { get; set; }

    public bool IsDestroyed { get; private set; }

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public IReadOnlyDictionary<string, Matrix4x4> Matrices => _matrices;

    /// <summary>The float properties for a loop run every frame: the interface's enumerator would be boxed.</summary>
    public Dictionary<string, float>.Enumerator EnumerateFloats() => _floats.GetEnumerator();

    /// <summary>The matrix properties for a loop run every frame.</summary>
    public Dictionary<string, Matrix4x4>.Enumerator EnumerateMatrices() => _matrices.GetEnumerator();

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>The value set under <paramref name="name"/>, or 0.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetMatrix(string name, Matrix4x4 value) => _matrices[name] = value;

    /// <summary>The matrix set under <paramref name="name"/>, or the identity.</summary>
    public Matrix4x4 GetMatrix(string name) => _matrices.TryGetValue(name, out var v) ? v : Matrix4x4.Identity;

    public bool HasProperty(string name) => _floats.ContainsKey(name) || _matrices.ContainsKey(name);

    /// <summary>Releases the material; a renderer whose material is destroyed draws with none.</summary>
    public void Destroy() => IsDestroyed = true;
}
