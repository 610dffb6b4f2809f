using System.Numerics;
using Yulemare.Game.Enemies;
using Yulemare.Game.Game;
using Yulemare.Game.Player;
using Yulemare.Platform.Core;
using Yulemare.Platform.Input;
using Yulemare.Platform.Physics;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Interaction;

/// <summary>
/// The player's hand: a ray from the view picks what the player acts on (a tap on a touch screen,
/// the screen centre on a desktop when "Interact" is pressed) and the object's components decide
/// what happens. It also plays the short sequences that carry a picture or an item up to the eyes
/// and off to the screen.
/// </summary>
public sealed class Interact : Behaviour
{
    /// <summary>Reaching the examine point: within this distance (m) and angle (degrees).</summary>
    private const float ExamineReach = 0.5f;

    /// <summary>Reaching the screen target: within this distance (m) and angle (degrees).</summary>
    private const float ScreenReach = 1f;

    private const string InteractButton = "Interact";

    public GameControll m_gameController = null!;
    public float rayDistance;
    public int interactLayers;
    public string interactTag = string.Empty;
    private PlayerController player = null!;
    public Transform m_examineTransform = null!;
    public Transform m_paperScreenTransform = null!;
    public Transform m_itemScreenTransform = null!;
    public float m_moveSpeed;
    public float m_paperShowTime;
    public float m_itemShowTime;
    private bool m_readPaper;
    private bool m_takeItem;
    private bool drag_Item;
    private PicturePaper? m_paper;
    private Item? m_item;
    private int m_readState;
    private int m_itemTakeState;

    private Camera m_camera = null!;
    private readonly List<Collider> m_heldColliders = new(8);

    // The hold before the eyes is timed by routines made once and run again for every picture and item.
    private WaitThen? m_paperShowWait;
    private WaitThen? m_itemShowWait;

    /// <summary>A picture is on its way to the eyes, held there, or leaving.</summary>
    public bool IsReadingPaper => m_readPaper;

    /// <summary>An item is on its way to the eyes, held there, or leaving.</summary>
    public bool IsTakingItem => m_takeItem;

    /// <summary>A press on the desktop waits for the centre to point at something.</summary>
    public bool IsRequestPending => drag_Item;

    /// <summary>Stage of the reading sequence: 0 approach, 1 hold, 2 leave.</summary>
    public int ReadState => m_readState;

    protected override void Start()
    {
        m_gameController = Runtime.FindObjectOfType<GameControll>()!;
        player = m_gameController.player;
        m_camera = player.cameraTransform.GetComponentInChildren<Camera>(includeInactive: true)!;
        m_paperShowWait = new WaitThen(() => m_readState = 2);
        m_itemShowWait = new WaitThen(() => m_itemTakeState = 2);
    }

    protected override void Update()
    {
        if (!player.locked)
        {
            if (m_gameController.m_mobileTouchInput)
            {
                TouchInteraction();
            }
            else if (Input.GetButtonDown(InteractButton) && !Ui.IsPointerOverGameObject())
            {
                // E and the left button make the same request as the on-screen button; a click on the interface is not aimed at the world.
                Buttom_ItemDragOn();
            }

            // The on-screen button works on a touch screen too: it acts on what the screen centre points at.
            if (drag_Item && CastThrough(ScreenCentre(), out var target))
            {
                CheckRaycastedObject(target, -1);
            }
        }

        if (m_readPaper)
        {
            ReadPaper();
        }

        if (m_takeItem)
        {
            TakingItem();
        }
    }

    /// <summary>An inventory icon was released: use its item on what the ray finds there.</summary>
    public void DropItemCheck(int id)
    {
        if (player.locked)
        {
            return;
        }

        Vector2 point;
        if (m_gameController.m_mobileTouchInput)
        {
            if (Input.touchCount == 0)
            {
                return;
            }

            point = Input.GetTouch(0).position;
        }
        else
        {
            point = ScreenCentre();
        }

        if (CastThrough(point, out var target))
        {
            CheckRaycastedObject(target, id);
        }
    }

    /// <summary>The on-screen interaction button: asks for an interaction at the screen centre.</summary>
    public void Buttom_ItemDragOn() => drag_Item = true;

    private void TouchInteraction()
    {
        for (var i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.phase != TouchPhase.Began || (Ui.IsPointerOverGameObject(touch.fingerId) && !IsOverLookArea(touch.position)))
            {
                continue;
            }

            if (CastThrough(touch.position, out var target))
            {
                CheckRaycastedObject(target, -1);
            }
        }
    }

    /// <summary>
    /// The look area is an invisible panel over most of the screen that turns the view while a
    /// finger drags on it: a tap there is aimed at the world, not at the interface.
    /// </summary>
    private bool IsOverLookArea(Vector2 screenPoint) => Ui.Raycast(screenPoint)?.GetComponent<TouchLookArea>() is not null;

    private Vector2 ScreenCentre() => new(Screen.width / 2, Screen.height / 2);

    /// <summary>Casts the interaction ray; true when it meets an object that carries the interaction tag.</summary>
    private bool CastThrough(Vector2 screenPoint, out SceneObject target)
    {
        // Trigger volumes (door sensors, the exit) stand in doorways; the ray passes through them.
        if (Physics.RaycastFromScreen(m_camera, screenPoint, out var hit, rayDistance, interactLayers, QueryTriggerInteraction.Ignore) &&
            hit.sceneObject.CompareTag(interactTag))
        {
            target = hit.sceneObject;
            return true;
        }

        target = null!;
        return false;
    }

    private void CheckRaycastedObject(SceneObject target, int dragID)
    {
        drag_Item = false;

        if (target.TryGetComponent<InteractObject>(out var scripted))
        {
            if (scripted.m_itemToInteractId == -1)
            {
                scripted.Interact();
            }
            else if (dragID == scripted.m_itemToInteractId)
            {
                scripted.Interact();
                if (scripted.m_removeItemAfterUse)
                {
                    m_gameController.inventory?.RemoveItem(scripted.m_itemToInteractId, 1);
                }
            }
            else if (!(scripted.m_used && scripted.m_useOneTime))
            {
                m_gameController.ShowTip(scripted.m_itemToInteractId, 0);
            }
        }

        if (target.TryGetComponent<Item>(out var item) && !m_takeItem && !m_readPaper)
        {
            Audio.PlayClipAtPoint(item.pickupSound, Transform.position);
            m_takeItem = true;
            m_item = item;
            item.TakeUp();
            target.Transform.SetParent(m_examineTransform, worldPositionStays: true);
            LetRayThrough(target);
        }

        if (target.TryGetComponent<SecurityComputer>(out _))
        {
            m_gameController.SetSecurityCameras();
        }

        if (target.TryGetComponent<PicturePaper>(out var paper) && !m_readPaper && !m_takeItem)
        {
            paper.ShowPaper();
            Audio.PlayClipAtPoint(paper.m_pickupSound, Transform.position);
            m_readPaper = true;
            m_paper = paper;
            target.Transform.SetParent(m_examineTransform, worldPositionStays: true);
            LetRayThrough(target);
        }

        if (target.TryGetComponent<Door>(out var door))
        {
            door.Interact();
        }

        if (target.TryGetComponent<AutomaticDoor>(out var automatic))
        {
            if (automatic.m_jamned)
            {
                m_gameController.ShowTip(-1, 1);
            }
            else if (automatic.m_locked)
            {
                if (dragID == automatic.m_keyId)
                {
                    m_gameController.inventory?.RemoveItem(automatic.m_keyId, 1);
                    automatic.Unlock();
                }
                else
                {
                    m_gameController.ShowTip(automatic.m_keyId, 0);
                }
            }
            else if (automatic.m_needPower)
            {
                m_gameController.ShowTip(-1, 5);
            }
        }
    }

    /// <summary>
    /// What is held before the eyes stops catching the ray, so doors, switches and the computer
    /// stay usable while a picture is read; it is destroyed at the end of its sequence anyway.
    /// </summary>
    private void LetRayThrough(SceneObject held)
    {
        held.GetComponentsInChildren(m_heldColliders, includeInactive: true);
        for (var i = 0; i < m_heldColliders.Count; i++)
        {
            m_heldColliders[i].enabled = false;
        }

        m_heldColliders.Clear();
    }

    private void ReadPaper()
    {
        if (!m_readPaper || m_paper is null)
        {
            return;
        }

        var paper = m_paper.Transform;
        if (m_readState == 0 && MoveTowards(paper, m_examineTransform, ExamineReach))
        {
            paper.SetPositionAndRotation(m_examineTransform.position, m_examineTransform.rotation);
            m_readState = 1;
            m_paper.ReadPaper();
            StartRoutine(WaitThen.Free(ref m_paperShowWait, m_paperShowWait!.Then).Begin(m_paperShowTime));
            m_gameController.SetEffect(m_paper.m_pictureEffectType);
        }

        if (m_readState == 2 && MoveTowards(paper, m_paperScreenTransform, ScreenReach))
        {
            m_gameController.m_nextPicture = m_paper.m_pictureIconUI;
            m_readState = 0;
            m_readPaper = false;
            Destroy(m_paper.SceneObject);
            m_paper = null;
            m_gameController.AddPaperPicture();
        }
    }

    private void TakingItem()
    {
        if (!m_takeItem || m_item is null)
        {
            return;
        }

        var item = m_item.Transform;
        if (m_itemTakeState == 0 && MoveTowards(item, m_examineTransform, ExamineReach))
        {
            item.SetPositionAndRotation(m_examineTransform.position, m_examineTransform.rotation);
            m_itemTakeState = 1;
            m_gameController.ShowTip(m_item.itemID, 6);
            StartRoutine(WaitThen.Free(ref m_itemShowWait, m_itemShowWait!.Then).Begin(m_itemShowTime));
        }

        if (m_itemTakeState == 2 && MoveTowards(item, m_itemScreenTransform, ScreenReach))
        {
            m_itemTakeState = 0;
            m_gameController.inventory?.AddItem(m_item.itemID, m_item.itemCount);
            m_takeItem = false;
            Destroy(m_item.SceneObject);
            m_item = null;
        }
    }

    /// <summary>
    /// Covers the fraction <see cref="m_moveSpeed"/> × frame time of what is left, so the object
    /// eases in; true once it is within <paramref name="reach"/> metres and degrees of the target.
    /// </summary>
    private bool MoveTowards(Transform moving, Transform target, float reach)
    {
        var t = Math.Clamp(m_moveSpeed * Time.deltaTime, 0f, 1f);
        var position = moving.position;
        var rotation = moving.rotation;
        if (t > 0f)
        {
            // A stopped clock (the pause) must leave it exactly where it is, not a rounding error away.
            position = SlerpFromOrigin(position, target.position, t);
            rotation = Quaternion.Slerp(rotation, target.rotation, t);
            moving.SetPositionAndRotation(position, rotation);
        }

        var distance = Vector3.Distance(position, target.position);
        return distance <= reach && AngleBetween(rotation, target.rotation) <= reach;
    }

    /// <summary>Turns the direction by the fraction <paramref name="t"/> of the angle between the two points seen from the origin and blends the length linearly.</summary>
    internal static Vector3 SlerpFromOrigin(Vector3 from, Vector3 to, float t)
    {
        var fromLength = from.Length();
        var toLength = to.Length();
        if (fromLength < 1e-6f || toLength < 1e-6f)
        {
            return Vector3.Lerp(from, to, t);
        }

        var fromDirection = from / fromLength;
        var toDirection = to / toLength;
        var cos = Math.Clamp(Vector3.Dot(fromDirection, toDirection), -1f, 1f);
        var angle = MathF.Acos(cos);
        var length = fromLength + (toLength - fromLength) * t;
        if (angle < 1e-5f)
        {
            return fromDirection * length;
        }

        var sin = MathF.Sin(angle);
        if (sin < 1e-5f)
        {
            // Opposite directions: any turning plane will do; lerp keeps it defined.
            return Vector3.Normalize(Vector3.Lerp(from, to, t)) * length;
        }

        var direction = (MathF.Sin((1f - t) * angle) / sin * fromDirection) + (MathF.Sin(t * angle) / sin * toDirection);
        return direction * length;
    }

    /// <summary>Angle between two rotations, degrees; rotations closer than the runtime's equality count as 0.</summary>
    internal static float AngleBetween(Quaternion a, Quaternion b)
    {
        var c = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return c > 0.999999f ? 0f : 2f * MathF.Acos(c) * 57.29578f;
    }
}
