using Yulemare.Platform.Core;

namespace QZ.Example;

/// <summary>A scene button's way to another scene by build index.</summary>
public sealed class SwitchSceneTest : Behaviour
{
    /// <summary>Loads the scene with build index <paramref name="sceneID"/>, replacing the open ones.</summary>
    public void SwitchScene(int sceneID) => Scenes.LoadScene(sceneID);
}
