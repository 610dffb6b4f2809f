using Yulemare.Platform.Core;

namespace QZ;

/// <summary>Marks the scene that tries out the ads; it does nothing itself.</summary>
public sealed class ViewingAdsQZ : Behaviour
{
}
