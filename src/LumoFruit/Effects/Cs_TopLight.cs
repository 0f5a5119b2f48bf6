using LumoFruit.Core;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;

namespace LumoFruit.Effects;

/// <summary>A decorative light: picture 0 at first, then pictures 1 and 2 in turn, 0.2 s each (slower under reduced flashing).</summary>
public sealed class Cs_TopLight : Component
{
    public Image Img_Light = null!;
    public Sprite[] Spr_Light = [];
    public int showinx = 1;
    public float MyNowTimers;

    /// <summary>How long each picture stays.</summary>
    public const float PictureSeconds = 0.2f;

    public void DelayTime_00() => MyNowTimers = Engine.Time;

    public bool DelayTime_Ck(float _time) => Engine.Time > MyNowTimers + _time;

    protected override void Start()
    {
        // A template with fewer than three pictures shows what it has and never indexes past them.
        if (Spr_Light.Length > 0)
        {
            Img_Light.Sprite = Spr_Light[0];
        }

        DelayTime_00();
    }

    protected override void Update()
    {
        if (!DelayTime_Ck(EffectSettings.Blink(PictureSeconds)))
        {
            return;
        }

        showinx++;
        if (showinx > 2)
        {
            showinx = 1;
        }

        if (showinx < Spr_Light.Length)
        {
            Img_Light.Sprite = Spr_Light[showinx];
        }

        DelayTime_00();
    }
}
