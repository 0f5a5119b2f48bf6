using System.Numerics;
using LumoFruit.Core;
using LumoFruit.Platform.Audio;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Slot;

namespace LumoFruit.Play;

/// <summary>
/// A banner over the reels for a large win, by tier of the win against the total bet (whatever kind
/// of win made it), with the
/// amount counting up and, from the second tier, a shower of coins. It only watches the flow: the
/// count into the balance runs on its own timers, and a click on the banner (or Space, through a
/// keyboard-only button on it) puts it away. From the second tier it has a fanfare of its own, on a
/// channel of its own so the game's win sounds play on as they are.
/// </summary>
public sealed class WinBanner : Component
{
    /// <summary>
    /// Wins of at least these multiples of the total bet reach tiers 1 to 4, each name kept for
    /// larger wins than the one before: fruit grids (15x to 80x) and most line wins stay under 200x,
    /// the BAR grids and mixed sevens reach it, and only the two sevens grids (500x, 700x) the top.
    /// </summary>
    public static readonly int[] TierMultiples = [10, 50, 200, 500];

    /// <summary>The top tier, with a fanfare of its own.</summary>
    public const int JackpotTier = 4;

    public const float CountSeconds = 1.6f;
    public const float HoldSeconds = 2.0f;

    public const string SkipButtonName = "MyBTN_SkipBanner";

    /// <summary>The object the coins fly in: a sibling just under the banner, so they pass behind its figures.</summary>
    public const string CoinLayerName = "WinBannerCoins";

    /// <summary>The first tier with the coin shower and a fanfare.</summary>
    public const int BigTier = 2;

    public Play_Fruit Screen = null!;
    public SceneObject Banner = null!;
    public Text Title = null!;
    public Text Amount = null!;
    public SceneObject CoinLayer = null!;
    public Image[] Coins = [];
    public string[] TierTitles = [];

    /// <summary>The fanfare of tiers from <see cref="BigTier"/> below the jackpot, and the jackpot's.</summary>
    public AudioClip? BigFanfare;
    public AudioClip? JackpotFanfare;

    private AudioSource _sound = null!;

    private bool _begun;
    private float _shownAt;
    private long _target;
    private long _counted = -1;
    private bool _shower;
    private readonly Vector2[] _velocity = new Vector2[32];

    /// <summary>The tier on show, 0 when the banner is away.</summary>
    public int Tier { get; private set; }

    public bool Shower => _shower;

    protected override void Awake() => _sound = SceneObject.AddComponent<AudioSource>(s => s.RolloffMode = AudioRolloffMode.Linear);

    /// <summary>The tier of a win by its multiple of the total bet alone: 0 below the first multiple.</summary>
    public static int TierOf(long win, int totalBet)
    {
        var tier = 0;
        for (var i = 0; i < TierMultiples.Length; i++)
        {
            if (totalBet > 0 && win >= (long)TierMultiples[i] * totalBet)
            {
                tier = i + 1;
            }
        }

        return tier;
    }

    public void Skip()
    {
        if (Tier > 0)
        {
            Hide();
        }
    }

    protected override void Update()
    {
        var state = Play_Fruit.Play_Pa;
        if (state is Play_Fruit.Roll_Start or Play_Fruit.Roll_RunIng or Play_Fruit.Roll_Stop or Play_Fruit.PA_GoLobby or Play_Fruit.ExitLumoGame)
        {
            _begun = false;
            if (Tier > 0)
            {
                Hide();
            }

            return;
        }

        if (!_begun && state is Play_Fruit.Cmp_Big_Small or Play_Fruit.Add_WinSCore && LumoData.WinScore >= 1)
        {
            _begun = true;
            var tier = TierOf(LumoData.WinScore, Screen.TotalBet);
            if (tier > 0)
            {
                Show(tier, LumoData.WinScore);
            }
        }

        if (Tier == 0)
        {
            return;
        }

        // A guess changes the win: the banner has said its piece.
        var t = Engine.Time - _shownAt;
        if (t > CountSeconds + HoldSeconds || (state == Play_Fruit.Cmp_Big_Small && LumoData.WinScore != _target) || state == Play_Fruit.Ck_BTN)
        {
            Hide();
            return;
        }

        var shown = t >= CountSeconds ? _target : (long)(_target * (t / CountSeconds));
        if (shown != _counted)
        {
            _counted = shown;
            Amount.SetNumber(shown);
        }

        if (_shower)
        {
            MoveCoins();
        }
    }

    private void Show(int tier, long win)
    {
        Tier = tier;
        _target = win;
        _counted = -1;
        _shownAt = Engine.Time;
        Title.Content = TierTitles[tier - 1];
        Banner.SetActive(true);
        if (tier >= BigTier)
        {
            _sound.Clip = tier == JackpotTier ? JackpotFanfare : BigFanfare;
            _sound.Play();
        }

        _shower = tier >= BigTier && !EffectSettings.ReducedFlashing;
        CoinLayer.SetActive(_shower);
        for (var i = 0; i < Coins.Length; i++)
        {
            var coin = Coins[i].SceneObject;
            coin.SetActive(_shower);
            if (_shower)
            {
                // Spread over the banner's width, thrown up at staggered speeds.
                var x = ((i * 37) % 100 / 100f) - 0.5f;
                coin.LocalPosition = new Vector2(x * Banner.Size.X, (i % 5) * 14);
                _velocity[i % _velocity.Length] = new Vector2(x * 120, 260 + ((i * 53) % 180));
            }
        }
    }

    private void MoveCoins()
    {
        var dt = Engine.DeltaTime;
        var floor = -Banner.Size.Y * 1.6f;
        for (var i = 0; i < Coins.Length; i++)
        {
            var coin = Coins[i].SceneObject;
            ref var v = ref _velocity[i % _velocity.Length];
            v.Y -= 700 * dt;
            var p = coin.LocalPosition + (v * dt);
            if (p.Y < floor)
            {
                // Back to the top for another fall while the banner stays.
                p.Y = Banner.Size.Y / 2;
                v.Y = 200 + ((i * 53) % 160);
            }

            coin.LocalPosition = p;
        }
    }

    private void Hide()
    {
        Tier = 0;
        _shower = false;
        _sound.Stop();
        Banner.SetActive(false);
        CoinLayer.SetActive(false);
    }
}
