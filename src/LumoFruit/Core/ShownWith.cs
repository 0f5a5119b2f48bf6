using LumoFruit.Platform.Scene;

namespace LumoFruit.Core;

/// <summary>Shows <see cref="Follower"/> exactly while <see cref="Leader"/> is shown, without the leader's owner knowing.</summary>
public sealed class ShownWith : Component
{
    public SceneObject Leader = null!;
    public SceneObject Follower = null!;

    protected override void Update()
    {
        if (Follower.ActiveSelf != Leader.ActiveSelf)
        {
            Follower.SetActive(Leader.ActiveSelf);
        }
    }
}
