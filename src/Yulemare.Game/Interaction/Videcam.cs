using Yulemare.Platform.Core;

namespace Yulemare.Game.Interaction;

/// <summary>A security camera: the camera object that shows its view, and the room name shown under it.</summary>
public sealed class Videcam : Behaviour
{
    public SceneObject m_camera = null!;
    public string m_cameraRoonName = string.Empty;

    private string? m_label;
    private string? m_labelName;

    /// <summary>"Camera " and the room name; made once per name so stepping through cameras allocates nothing.</summary>
    public string RoomLabel
    {
        get
        {
            if (m_label is null || !ReferenceEquals(m_labelName, m_cameraRoonName))
            {
                m_labelName = m_cameraRoonName;
                m_label = "Camera " + m_cameraRoonName;
            }

            return m_label;
        }
    }
}
