namespace Yulemare.Platform.Ads;

/// <summary>A plain ad request without parameters (what a banner view loads with).</summary>
public sealed class AdRequest
{
}

/// <summary>An ad request that names the ad unit to fill (what the full-screen loaders take).</summary>
public sealed class AdRequestConfiguration(string adUnitId)
{
    public string AdUnitId { get; } = adUnitId;
}

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition
{
    BottomCenter,
    TopCenter,
}

/// <summary>A banner's size in density-independent pixels.</summary>
public readonly record struct BannerAdSize(int Width, int Height);

/// <summary>What an ad's impression reports; <see cref="RawData"/> is the service's own text.</summary>
public sealed class ImpressionData(string rawData)
{
    public string RawData { get; } = rawData;
}

/// <summary>What a watched rewarded ad grants.</summary>
public sealed class Reward(int amount, string type)
{
    public int Amount { get; } = amount;

    public string Type { get; } = type;
}
