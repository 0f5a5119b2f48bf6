using LumoFruit.Platform.Scene;

namespace LumoFruit.Core;

/// <summary>
/// Sits on a leader object and shows <see cref="Follower"/> exactly while the leader is shown, in
/// the same moment, without the leader's owner knowing.
/// </summary>
public sealed class ShownWith : Component
{
    public SceneObject Follower = null!;

    /// <summary>Makes <paramref name="follower"/> show and hide with <paramref name="leader"/> from now on.</summary>
    public static void Follow(SceneObject leader, SceneObject follower)
    {
        ArgumentNullException.ThrowIfNull(leader);
        ArgumentNullException.ThrowIfNull(follower);
        leader.AddComponent<ShownWith>(w => w.Follower = follower);
    }

    // Hidden until told otherwise: OnEnabled comes right after, if the leader shows.
    protected override void Awake() => Follower.SetActive(false);

    protected override void OnEnabled() => Follower.SetActive(true);

    protected override void OnDisabled() => Follower.SetActive(false);
}
