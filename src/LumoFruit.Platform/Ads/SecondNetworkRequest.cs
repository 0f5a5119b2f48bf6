namespace LumoFruit.Platform.Ads;

/// <summary>What one load of the display network asks for; built by <see cref="SecondNetworkRequestBuilder"/>.</summary>
public sealed class SecondNetworkRequest
{
    internal SecondNetworkRequest(IReadOnlyList<string> testDevices, IReadOnlyList<string> keywords, bool? childDirected, IReadOnlyDictionary<string, string> extras)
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
public sealed class SecondNetworkRequestBuilder
{
    private readonly List<string> _testDevices = [];
    private readonly List<string> _keywords = [];
    private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);
    private bool? _childDirected;

    public SecondNetworkRequestBuilder AddTestDevice(string deviceId)
    {
        _testDevices.Add(deviceId ?? "");
        return this;
    }

    public SecondNetworkRequestBuilder AddKeyword(string keyword)
    {
        _keywords.Add(keyword ?? "");
        return this;
    }

    public SecondNetworkRequestBuilder TagForChildDirectedTreatment(bool childDirected)
    {
        _childDirected = childDirected;
        return this;
    }

    public SecondNetworkRequestBuilder AddExtra(string key, string value)
    {
        _extras[key ?? ""] = value ?? "";
        return this;
    }

    public SecondNetworkRequest Build() => new([.. _testDevices], [.. _keywords], _childDirected, new Dictionary<string, string>(_extras, StringComparer.Ordinal));
}

/// <summary>A failed load, with the network's reason.</summary>
public sealed class SecondNetworkLoadFailedEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>What a watched rewarded video earns: a type and an amount.</summary>
public sealed class SecondNetworkReward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;

    public double Amount { get; } = amount;
}

/// <summary>A banner's size in canvas pixels.</summary>
public readonly record struct SecondNetworkAdSize(int Width, int Height)
{
    /// <summary>The network's standard banner.</summary>
    public static SecondNetworkAdSize Banner { get; } = new(320, 50);
}

public enum SecondNetworkAdPosition
{
    Top,
    Bottom,
}

/// <summary>The formats of the display network; an ad unit serves exactly one.</summary>
public enum SecondNetworkFormat
{
    Banner,
    Interstitial,
    RewardedVideo,
}
