/*
 * Flips the line's image whenever the blink interval has passed since the last restart of the
 * timer, and deactivates its own object once the play flow is running the reels or exiting.
 */
using LumoFruit.Core;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;

namespace LumoFruit.Effects;

/// <summary>Blinks a winning pay line's image until the reels run again or the player leaves.</summary>
public sealed class Cs_Line : Component
{
    public Image Line = null!;
    public float MyNowTimers;
    public bool Isshow;

    public void DelayTime_0() => MyNowTimers = Engine.Time;

    public bool DelayTime_Ck(float _time) => Engine.Time > MyNowTimers + _time;

    protected override void Start() => DelayTime_0();

    protected override void Update()
    {
        if (DelayTime_Ck(EffectSettings.Blink(0.2f)))
        {
            Isshow = !Isshow;
            Line.Enabled = Isshow;
            DelayTime_0();
        }

        if (PlayFlow.Current.State is PlayFlow.Roll_RunIng or PlayFlow.ExitLumoGame)
        {
            // With the flag false, the next toggle after a reactivation turns the image on.
            Isshow = false;
            DelayTime_0();
            SceneObject.SetActive(false);
        }
    }
}
