using System.Globalization;
using LumoFruit.Core;
using LumoFruit.History;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Util;
using L = LumoFruit.Play.PlayTexts.Limits;

namespace LumoFruit.Play;

/// <summary>
/// Every so many minutes of the session a reminder of the time played and the net position, with
/// the choice to play on or go back to the lobby. It waits for the play screen to rest (no spin,
/// win, count, guess, message or advert), so it never cuts into the game; auto play waits under it.
/// The session clock is the game's frame clock, which starts with the run: time in the lobby counts,
/// as a player reads "time since I started".
/// </summary>
public sealed class RealityCheck : Component
{
    public const string ObjectName = "RealityCheck";
    public const string PlayOnName = "BtnReality_PlayOn";
    public const string LobbyName = "BtnReality_Lobby";

    /// <summary>The session clock when the last reminder was answered (0: the session's start); the next is due an interval later.</summary>
    public static float LastAnsweredAt { get => AnsweredAt.Value; set => AnsweredAt.Value = value; }

    private static readonly RunSlot<float> AnsweredAt = new(() => 0f);

    public Play_Fruit Screen = null!;
    public SceneObject Panel = null!;
    public Text Message = null!;
    public int LanguageMode;

    private bool _autoWaits;

    public static void InitValues() => LastAnsweredAt = 0;

    public bool IsOpen => Panel.ActiveSelf;

    /// <summary>Auto play is on for the player, only held while the reminder shows.</summary>
    public bool HoldsAutoPlay => _autoWaits;

    public static bool IsDue(float now, int minutes) => minutes > 0 && now >= LastAnsweredAt + (minutes * 60f);

    protected override void Update()
    {
        if (!IsOpen && IsDue(Engine.Time, GameSettings.Current.RealityCheckMinutes) && Resting())
        {
            Show();
        }
    }

    /// <summary>The screen waits for the player and nothing else covers it.</summary>
    private bool Resting() =>
        Play_Fruit.Play_Pa == Play_Fruit.Wait_Play
        && !Screen.Tip.ActiveSelf
        && !Screen.WaitUI.ActiveSelf
        && Engine.FindObject(Platform.Ads.SampleAdOverlay.ObjectName) is null;

    private void Show()
    {
        // The net is the session panel's, read from the same recorder; the time is the one that made the check due.
        var recorder = HistoryRecorder.Current;
        var seconds = SessionPanel.PlayedSeconds(Engine.Time);
        var net = recorder?.Session.Net;
        var netText = net is { } n ? (n > 0 ? "+" : "") + n.ToString(CultureInfo.InvariantCulture) : "-";
        Message.Content = string.Format(CultureInfo.InvariantCulture, L.RealityMessage.For(LanguageMode), SessionPanel.Clock(seconds), netText);
        Panel.SetActive(true);
        if (Screen.IsAutoPlay)
        {
            // Held without touching its buttons: to the player auto play is still on, and goes on after.
            Screen.IsAutoPlay = false;
            _autoWaits = true;
        }
    }

    public void PlayOn()
    {
        Close();
        if (_autoWaits)
        {
            _autoWaits = false;
            Screen.IsAutoPlay = true;
        }
    }

    /// <summary>The exit question's way back: the same flow state, so the coins are settled as there.</summary>
    public void ToLobby()
    {
        Close();
        _autoWaits = false;
        Play_Fruit.ChangePlayFlow(Play_Fruit.PA_GoLobby);
    }

    private void Close()
    {
        LastAnsweredAt = Engine.Time;
        Panel.SetActive(false);
    }
}
