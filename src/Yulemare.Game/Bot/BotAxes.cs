using Yulemare.Platform.Input;

namespace Yulemare.Game.Bot;

/// <summary>The virtual axes the bot holds: an axis an on-screen control registered is shared, never registered twice.</summary>
internal static class BotAxes
{
    public static VirtualAxis Claim(VirtualInput input, string name)
    {
        if (input.VirtualAxisReference(name) is { } existing)
        {
            return existing;
        }

        var axis = new VirtualAxis(name);
        input.RegisterVirtualAxis(axis);
        return axis;
    }
}
