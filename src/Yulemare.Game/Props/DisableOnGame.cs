using Yulemare.Platform.Core;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Props;

/// <summary>A mesh that helps while building the level (a volume's outline) and is hidden in play.</summary>
public sealed class DisableOnGame : Behaviour
{
    private MeshRenderer m_render = null!;

    protected override void Awake()
    {
        m_render = GetComponent<MeshRenderer>()!;
        m_render.enabled = false;
    }
}
