using System.Numerics;
using LumoFruit.Platform.Scene;

namespace LumoFruit.Platform.Render;

public enum AnimatedProperty
{
    PositionX,
    PositionY,
    ScaleX,
    ScaleY,
    /// <summary>Alpha of the object's graphic or renderer, 0 to 1.</summary>
    Alpha,
    /// <summary>Index into the clip's <see cref="AnimationClip.Sprites"/>; steps, never blends.</summary>
    SpriteIndex,
    /// <summary>Draws the object's graphic or renderer when at least 0.5.</summary>
    Visible,
}

public readonly record struct Keyframe(float Time, float Value);

/// <summary>One property over time; linear between keys, held before the first and after the last.</summary>
public sealed class AnimationCurve
{
    public AnimationCurve(AnimatedProperty property, params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        Property = property;
        KeyArray = [.. keys.OrderBy(k => k.Time)];
    }

    public AnimatedProperty Property { get; }

    public IReadOnlyList<Keyframe> Keys => KeyArray;

    internal Keyframe[] KeyArray { get; }

    public float Evaluate(float t)
    {
        if (KeyArray.Length == 0)
        {
            return 0f;
        }

        if (t <= KeyArray[0].Time)
        {
            return KeyArray[0].Value;
        }

        for (var i = 1; i < KeyArray.Length; i++)
        {
            var b = KeyArray[i];
            if (t < b.Time)
            {
                var a = KeyArray[i - 1];
                if (Property is AnimatedProperty.SpriteIndex or AnimatedProperty.Visible)
                {
                    return a.Value;
                }

                var span = b.Time - a.Time;
                return span <= 0f ? b.Value : a.Value + ((b.Value - a.Value) * ((t - a.Time) / span));
            }
        }

        return KeyArray[^1].Value;
    }
}

/// <summary>Keyframed curves played together; <see cref="Length"/> is the last key's time unless set.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, IEnumerable<AnimationCurve> curves, bool loop = true, IReadOnlyList<Sprite>? sprites = null, float? length = null)
    {
        ArgumentNullException.ThrowIfNull(curves);
        Name = name;
        CurveArray = [.. curves];
        Loop = loop;
        Sprites = sprites ?? [];
        Length = length ?? CurveArray.Select(c => c.Keys.Count == 0 ? 0f : c.Keys[^1].Time).DefaultIfEmpty(0f).Max();
    }

    public string Name { get; }

    public IReadOnlyList<AnimationCurve> Curves => CurveArray;

    internal AnimationCurve[] CurveArray { get; }

    public bool Loop { get; }

    public float Length { get; }

    public IReadOnlyList<Sprite> Sprites { get; }
}

/// <summary>A set of clips; an animator plays the first one unless told otherwise.</summary>
public sealed class AnimatorController
{
    public AnimatorController(string name, params AnimationClip[] clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        if (clips.Length == 0)
        {
            throw new ArgumentException($"Animator controller '{name}' needs at least one clip.", nameof(clips));
        }

        Name = name;
        Clips = clips;
    }

    public string Name { get; }

    public IReadOnlyList<AnimationClip> Clips { get; }

    public AnimationClip? FindClip(string clipName)
    {
        foreach (var c in Clips)
        {
            if (c.Name == clipName)
            {
                return c;
            }
        }

        return null;
    }
}

/// <summary>
/// Plays a clip of its <see cref="Controller"/> on its own object, one step per frame on the
/// frame clock. A hidden object's animator does not advance.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;

    /// <summary>Setting a controller starts its first clip from the beginning.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            CurrentClip = value?.Clips[0];
            ClipTime = 0f;
            if (value is not null)
            {
                Apply();
            }
        }
    }

    public AnimationClip? CurrentClip { get; private set; }

    /// <summary>Seconds into the current clip.</summary>
    public float ClipTime { get; private set; }

    public float Speed { get; set; } = 1f;

    /// <summary>Plays the named clip of the controller from its start; false (and a log line) when there is none.</summary>
    public bool Play(string clipName)
    {
        var clip = _controller?.FindClip(clipName);
        if (clip is null)
        {
            GameLog.Write($"Animator.Play: '{SceneObject.Name}' has no clip \"{clipName}\"");
            return false;
        }

        CurrentClip = clip;
        ClipTime = 0f;
        Apply();
        return true;
    }

    /// <summary>Moves the animation on by <paramref name="seconds"/> and applies it.</summary>
    public void Advance(float seconds)
    {
        if (CurrentClip is null)
        {
            return;
        }

        ClipTime += seconds * Speed;
        Apply();
    }

    protected override void Update() => Advance(Engine.DeltaTime);

    private void Apply()
    {
        var clip = CurrentClip;
        if (clip is null)
        {
            return;
        }

        var t = ClipTime;
        if (clip.Length > 0f)
        {
            t = clip.Loop ? t % clip.Length : MathF.Min(t, clip.Length);
        }

        var o = SceneObject;
        foreach (var curve in clip.CurveArray)
        {
            var v = curve.Evaluate(t);
            switch (curve.Property)
            {
                case AnimatedProperty.PositionX:
                    o.LocalPosition = new Vector2(v, o.LocalPosition.Y);
                    break;
                case AnimatedProperty.PositionY:
                    o.LocalPosition = new Vector2(o.LocalPosition.X, v);
                    break;
                case AnimatedProperty.ScaleX:
                    o.LocalScale = new Vector2(v, o.LocalScale.Y);
                    break;
                case AnimatedProperty.ScaleY:
                    o.LocalScale = new Vector2(o.LocalScale.X, v);
                    break;
                case AnimatedProperty.Alpha:
                    if (o.GetComponent<IColorTarget>() is { } ct)
                    {
                        ct.Color = ct.Color.WithAlpha((byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f));
                    }

                    break;
                case AnimatedProperty.SpriteIndex:
                    if (clip.Sprites.Count > 0 && o.GetComponent<ISpriteTarget>() is { } st)
                    {
                        st.Sprite = clip.Sprites[Math.Clamp((int)v, 0, clip.Sprites.Count - 1)];
                    }

                    break;
                case AnimatedProperty.Visible:
                    foreach (var c in o.ComponentList)
                    {
                        if (c is IDrawable && !ReferenceEquals(c, this))
                        {
                            c.Enabled = v >= 0.5f;
                        }
                    }

                    break;
            }
        }
    }
}
