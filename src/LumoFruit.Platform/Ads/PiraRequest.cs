namespace LumoFruit.Platform.Ads;

/// <summary>What one load of the display network asks for; built by <see cref="PiraRequestBuilder"/>.</summary>
public sealed class PiraRequest
{
    internal PiraRequest(IReadOnlyList<string> testDevices, IReadOnlyList<string> keywords, bool? childDirected, IReadOnlyDictionary<string, string> extras)
    {
        TestDevices = testDevices;
        Keywords = keywords;
        ChildDirected = childDirected;
        Extras = extras;
    }

    public IReadOnlyList<string> TestDevices { get; }

    public IReadOnlyList<string> Keywords { get; }

    /// <summary>Null when the request does not say.</summary>
    public bool? ChildDirected { get; }

    public IReadOnlyDictionary<string, string> Extras { get; }
}

/// <summary>Collects the contents of a request; every Build gives a new, independent request.</summary>
public sealed class PiraRequestBuilder
{
    private readonly List<string> _testDevices = [];
    private readonly List<string> _keywords = [];
    private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);
    private bool? _childDirected;

    public PiraRequestBuilder AddTestDevice(string deviceId)
    {
        _testDevices.Add(deviceId ?? "");
        return this;
    }

    public PiraRequestBuilder AddKeyword(string keyword)
    {
        _keywords.Add(keyword ?? "");
        return this;
    }

    public PiraRequestBuilder TagForChildDirectedTreatment(bool childDirected)
    {
        _childDirected = childDirected;
        return this;
    }

    public PiraRequestBuilder AddExtra(string key, string value)
    {
        _extras[key ?? ""] = value ?? "";
        return this;
    }

    public PiraRequest Build() => new([.. _testDevices], [.. _keywords], _childDirected, new Dictionary<string, string>(_extras, StringComparer.Ordinal));
}

/// <summary>A failed load, with the network's reason.</summary>
public sealed class PiraLoadFailedEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>What a watched rewarded video earns: a type and an amount.</summary>
public sealed class PiraReward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;

    public double Amount { get; } = amount;
}

/// <summary>A banner's size in canvas pixels.</summary>
public readonly record struct PiraAdSize(int Width, int Height)
{
    /// <summary>The network's standard banner.</summary>
    public static PiraAdSize Banner { get; } = new(320, 50);
}

public enum PiraAdPosition
{
    Top,
    Bottom,
}

/// <summary>The formats of the display network; an ad unit serves exactly one.</summary>
public enum PiraFormat
{
    Banner,
    Interstitial,
    RewardedVideo,
}
