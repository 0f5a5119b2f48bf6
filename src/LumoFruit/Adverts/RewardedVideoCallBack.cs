using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Scene;

namespace LumoFruit.Adverts;

/// <summary>
/// A hook on the controller's reward event that does nothing itself: the controller pays through
/// its own handler. It tolerates a missing controller rather than failing at start.
/// </summary>
public sealed class RewardedVideoCallBack : Component
{
    protected override void Start()
    {
        if (PiraController.instance?.rewardBasedVideo is { } video)
        {
            video.OnAdRewarded += HandleRewardBasedVideoRewarded;
        }
    }

    protected override void OnDestroy()
    {
        if (PiraController.instance?.rewardBasedVideo is { } video)
        {
            video.OnAdRewarded -= HandleRewardBasedVideoRewarded;
        }
    }

    public void HandleRewardBasedVideoRewarded(object? sender, PiraReward reward)
    {
    }
}
