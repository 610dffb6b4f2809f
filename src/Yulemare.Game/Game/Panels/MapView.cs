using System.Numerics;
using Yulemare.Game.Levels;
using Yulemare.Platform.Core;
using Yulemare.Platform.Rendering;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Game.Panels;

/// <summary>
/// The map window's content: the plan of the storey the player stands on, with a marker at the
/// player's place turned the way the player looks. Runs only while the window is open.
/// </summary>
public sealed class MapView : Behaviour
{
    public Transform player = null!;
    public ParsedPlan plan = null!;
    public Image plate = null!;
    public RectTransform marker = null!;
    public Text storeyLabel = null!;

    /// <summary>The plan of each storey and the room names laid over it, by storey.</summary>
    public Sprite[] storeys = [];
    public SceneObject[] roomLabels = [];

    /// <summary>Reference pixels per metre of the drawn plan.</summary>
    public float scale;

    private int m_shownStorey = -1;

    protected override void OnEnable() => m_shownStorey = -1;

    protected override void LateUpdate()
    {
        var position = player.position;
        var storey = StoreyAt(position.Y);
        if (storey != m_shownStorey)
        {
            m_shownStorey = storey;
            plate.sprite = storeys[storey];
            for (var i = 0; i < roomLabels.Length; i++)
            {
                roomLabels[i].SetActive(i == storey);
            }

            storeyLabel.text = plan.Plan.Storeys[storey].Name;
        }

        // The plan's x runs east and z north; the plate's origin is its bottom-left corner.
        marker.anchoredPosition = new Vector2(position.X * scale, position.Z * scale);
        var forward = player.forward;
        var heading = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        marker.Transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -heading * (MathF.PI / 180f));
    }

    private int StoreyAt(float height)
    {
        var storey = 0;
        // Half a metre of slack, so the top step of a flight already counts as the storey above.
        while (storey + 1 < plan.StoreyCount && height >= plan.FloorHeight(storey + 1) - 0.5f)
        {
            storey++;
        }

        return storey;
    }
}
