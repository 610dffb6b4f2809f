using Yulemare.Platform.Core;

namespace Yulemare.Game.Interaction;

/// <summary>Shows and hides a map display without stopping the game.</summary>
public sealed class OpenMap : Behaviour
{
    public SceneObject Map = null!;
    public bool onmap;

    protected override void Start()
    {
        Map.SetActive(false);
        onmap = false;
    }

    public void OnOffMap()
    {
        Map.SetActive(!onmap);
        onmap = !onmap;
    }
}
