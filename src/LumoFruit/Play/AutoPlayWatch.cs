using System.Globalization;
using LumoFruit.Content;
using LumoFruit.Core;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Slot;
using L = LumoFruit.Play.PlayTexts.Limits;

namespace LumoFruit.Play;

/// <summary>
/// Auto play's limits: it counts from the moment auto play is switched on and, once a limit is
/// reached and the spin has ended, switches auto play off the way the Auto button does and says
/// which limit it was. It also carries the panel that sets them. With no limit set it does nothing.
/// </summary>
public sealed class AutoPlayWatch : Component
{
    public const string PanelName = "AutoLimits";
    public const string OpenButtonName = "MyBTN_AutoLimits";
    public const string SpinsName = "BtnAuto_Spins";
    public const string LossName = "BtnAuto_Loss";
    public const string WinName = "BtnAuto_Win";
    public const string PoolName = "BtnAuto_Pool";
    public const string DoneName = "BtnAuto_Done";

    /// <summary>How long the Auto button is held to open the panel in place of a press.</summary>
    public const float LongPress = 0.6f;

    /// <summary>How long the message of a stop stays up, unless a spin starts first.</summary>
    public const float MessageSeconds = 4f;

    public Play_Fruit Screen = null!;
    public RealityCheck? Reality;
    public SceneObject Panel = null!;
    public Text Txt_Spins = null!;
    public Text Txt_Loss = null!;
    public Text Txt_Win = null!;
    public Text Txt_Pool = null!;
    public Text Message = null!;
    public SceneObject Strip = null!;
    public int LanguageMode;

    private bool _running;
    private int _spins;
    private long _startBalance;
    private long _biggestWin;
    private bool _poolPaid;
    private float _heldSince = -1;
    private float _messageAt;

    public bool IsOpen => Panel.ActiveSelf;

    public void Open()
    {
        Refresh();
        Panel.SetActive(true);
    }

    public void Close() => Panel.SetActive(false);

    public void NextSpins() => Change(l => l with { Spins = Next(AutoPlayLimits.SpinChoices, l.Spins) });

    public void NextLoss() => Change(l => l with { LossOver = Next(AutoPlayLimits.LossChoices, l.LossOver) });

    public void NextWin() => Change(l => l with { WinAtLeast = Next(AutoPlayLimits.WinChoices, l.WinAtLeast) });

    public void TogglePool() => Change(l => l with { StopOnPool = !l.StopOnPool });

    protected override void Start() => PlayEvents.FlowChanged += OnFlow;

    protected override void OnDestroy() => PlayEvents.FlowChanged -= OnFlow;

    protected override void Update()
    {
        WatchLongPress();
        Follow();
        if (_running && Screen.IsAutoPlay && Play_Fruit.Play_Pa == Play_Fruit.Wait_Play
            && GameSettings.Current.AutoLimits.Reached(_spins, _startBalance - GsData.MyCoins, _biggestWin, _poolPaid) is { } stop)
        {
            _running = false;
            Screen.BTN_Auto();
            ShowStop(stop);
        }

        if (Strip.ActiveSelf && Engine.Time > _messageAt + MessageSeconds)
        {
            Strip.SetActive(false);
        }
    }

    /// <summary>
    /// Notes auto play switched on or off. The Auto button calls it after its own handler, so a spin
    /// that starts in the same frame counts from the balance before its bet.
    /// </summary>
    public void Follow()
    {
        // A reminder that holds auto play is no stop.
        var on = Screen.IsAutoPlay || Reality is { HoldsAutoPlay: true };
        if (on && !_running)
        {
            _running = true;
            _spins = 0;
            _startBalance = GsData.MyCoins;
            _biggestWin = 0;
            _poolPaid = false;
        }
        else if (!on)
        {
            _running = false;
        }
    }

    private void OnFlow(PlayState old, PlayState now)
    {
        if (now == Play_Fruit.Roll_Start)
        {
            Strip.SetActive(false);
        }

        if (!_running)
        {
            return;
        }

        if (now == Play_Fruit.Roll_Start)
        {
            _spins++;
        }
        else if (old == Play_Fruit.Show_Win && now == Play_Fruit.Cmp_Big_Small)
        {
            _biggestWin = Math.Max(_biggestWin, LumoData.WinScore);
        }
        else if (old == Play_Fruit.Ck_BTN && now == Play_Fruit.Add_WinSCore2)
        {
            _poolPaid = true;
        }
    }

    private void ShowStop(AutoPlayStop stop)
    {
        var limits = GameSettings.Current.AutoLimits;
        Message.Content = stop switch
        {
            AutoPlayStop.Spins => L.StoppedSpins.Format(LanguageMode, N(limits.Spins)),
            AutoPlayStop.Loss => L.StoppedLoss.Format(LanguageMode, N(limits.LossOver)),
            AutoPlayStop.Win => L.StoppedWin.Format(LanguageMode, N(limits.WinAtLeast)),
            _ => L.StoppedPool.For(LanguageMode),
        };
        Strip.SetActive(true);
        _messageAt = Engine.Time;
    }

    // A press held on the Auto button opens the panel; the panel then lies over the button, so its release is no click.
    private void WatchLongPress()
    {
        var held = Engine.Input.PointerDown && Screen.MyBTN_Auto.PointerState == ButtonVisualState.Pressed && Screen.MyBTN_Auto.SceneObject.ActiveInHierarchy;
        if (!held)
        {
            _heldSince = -1;
            return;
        }

        if (_heldSince < 0)
        {
            _heldSince = Engine.Time;
        }
        else if (!IsOpen && Engine.Time >= _heldSince + LongPress)
        {
            Open();
        }
    }

    private void Change(Func<AutoPlayLimits, AutoPlayLimits> change)
    {
        GameSettings.Current.SetAutoLimits(change(GameSettings.Current.AutoLimits));
        Refresh();
    }

    private void Refresh()
    {
        var l = GameSettings.Current.AutoLimits;
        Txt_Spins.Content = l.Spins == 0 ? L.Unlimited.For(LanguageMode) : N(l.Spins);
        Txt_Loss.Content = l.LossOver == 0 ? GameTexts.Labels.Off.For(LanguageMode) : N(l.LossOver);
        Txt_Win.Content = l.WinAtLeast == 0 ? GameTexts.Labels.Off.For(LanguageMode) : N(l.WinAtLeast);
        Txt_Pool.Content = (l.StopOnPool ? GameTexts.Labels.On : GameTexts.Labels.Off).For(LanguageMode);
    }

    private static int Next(int[] choices, int now) => choices[(Array.IndexOf(choices, now) + 1) % choices.Length];

    private static string N(long n) => n.ToString(CultureInfo.InvariantCulture);
}
