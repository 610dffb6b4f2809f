using System.Numerics;
using Yulemare.Game.Game;
using Yulemare.Platform.Animation;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.Physics;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Player;

/// <summary>
/// The first-person player: look from the look axes, walk, run and crouch from the movement axes
/// and buttons, stamina with its bar, the camera bob, breathing that swells while an enemy sees
/// the player, and footsteps. Input comes only through the named virtual axes and buttons, so the
/// keyboard, the mouse and the on-screen controls all drive it the same way.
/// </summary>
public sealed class PlayerController : Behaviour
{
    /// <summary>Damping of the body animator's float parameters, seconds.</summary>
    private const float BodyDampTime = 0.2f;

    /// <summary>Speed above which the capsule counts as moving (bob clip, footsteps).</summary>
    private const float MovingSpeed = 0.5f;

    /// <summary>Running only costs stamina above this speed, so holding run against a wall is free.</summary>
    private const float StaminaDrainSpeed = 3.5f;

    /// <summary>The bob clip plays at normal speed at this capsule speed.</summary>
    private const float BobReferenceSpeed = 5f;

    /// <summary>The footstep volume reaches 1 at this speed.</summary>
    private const float FullFootstepSpeed = 6f;

    /// <summary>How far the head-room sphere travels, and what it reports when it hits nothing.</summary>
    private const float HeadRoomCastDistance = 10f;
    private const float OpenHeadRoom = 3f;

    /// <summary>Seconds from the start of the kill animation to the screen fade.</summary>
    private const float KillAnimTime = 1.2f;

    /// <summary>Breathing grows this much louder per second while seen, and fades this much per second after.</summary>
    private const float BreathRiseRate = 0.5f;
    private const float BreathFallRate = 0.15f;

    public GameControll? gameControll;
    public float walkSpeed;
    public float runSpeed;
    public float crouchSpeed;
    public bool locked;
    public bool lockedByDying;
    public CharacterController characterController = null!;
    private float moveSpeed;
    public bool playerMoving;
    public bool m_enemySeePlayer;
    public Image m_staminaBar = null!;
    public SceneObject m_runArrownImage = null!;
    public float m_stamina = 100f;
    public float m_maxStamina = 100f;
    public bool m_unlimitedStamina;
    public float m_staminaConsumptionSpeed;
    public float m_staminaRecoverySpeed;
    private bool m_staminaRecovery;
    public bool m_running;
    public float mouseSensetivity;
    public Transform cameraTransform = null!;
    private float clampX;
    public Animation cameraAnimation = null!;
    public string cameraIdleAnimName = string.Empty;
    public string cameraMoveAnimName = string.Empty;
    private float lerpSpeed = 10f;
    public float normalHeight;
    public float crouchHeight;
    public float cameraNormalOffset;
    public float cameraCrouchOffset;
    public int obstacleLayers;
    public Vector2 clampXaxis;
    public bool crouch;
    public AudioSource m_breathAS = null!;
    public AudioClip[] footSteps = [];
    public AudioClip? dyingSound;
    public AudioSource AS = null!;
    public Animator m_TPS_Player = null!;

    /// <summary>Letting go of "Run" stops running, for players who hold rather than toggle (the options' choice).</summary>
    public bool holdToRun;

    /// <summary>Letting go of "Crouch" stands up again, when there is head room.</summary>
    public bool holdToCrouch;

    /// <summary>Scales the wait from the kill animation's start to the fade: 1 the whole kill, 0 straight to the fade.</summary>
    public float killTimeScale = 1f;

    /// <summary>The current speed: always one of the walk, run and crouch speeds.</summary>
    public float MoveSpeed => moveSpeed;

    /// <summary>True from exhaustion until stamina is full again.</summary>
    public bool StaminaRecovering => m_staminaRecovery;

    /// <summary>Accumulated pitch in degrees, positive looking up.</summary>
    public float Pitch => clampX;

    protected override void Awake()
    {
        m_runArrownImage.SetActive(m_running);
        AS = GetComponent<AudioSource>()!;
        characterController = GetComponent<CharacterController>()!;
        clampX = 0f;
        moveSpeed = walkSpeed;
    }

    protected override void Update()
    {
        var deltaTime = Time.deltaTime;
        Breathe(deltaTime);

        if (locked || lockedByDying)
        {
            m_TPS_Player.SetFloat("DirectionY", 0f, BodyDampTime, deltaTime);
            m_TPS_Player.SetFloat("DirectionX", 0f, BodyDampTime, deltaTime);
            m_TPS_Player.SetBool("Crouch", crouch);
            m_TPS_Player.SetBool("Run", m_running);
            return;
        }

        Look(deltaTime);
        Move(deltaTime);
        BlendHeightAndPollButtons(deltaTime);
        UpdateStamina(deltaTime);
    }

    private void Breathe(float deltaTime)
    {
        var volume = m_breathAS.volume;
        if (m_enemySeePlayer && volume < 1f)
        {
            m_breathAS.volume = volume + BreathRiseRate * deltaTime;
        }
        else if (!m_enemySeePlayer && volume > 0f)
        {
            m_breathAS.volume = volume - BreathFallRate * deltaTime;
        }
    }

    private void Look(float deltaTime)
    {
        var virtualInput = Input.Virtual;
        var yaw = virtualInput.GetAxis("Mouse X") * (2f * mouseSensetivity) * deltaTime;
        var pitch = virtualInput.GetAxis("Mouse Y") * (2f * mouseSensetivity) * deltaTime;

        clampX += pitch;
        if (clampX > clampXaxis.Y)
        {
            clampX = clampXaxis.Y;
            SetCameraWorldPitch(clampXaxis.X);
            pitch = 0f;
        }
        else if (clampX < clampXaxis.X)
        {
            clampX = clampXaxis.X;
            SetCameraWorldPitch(clampXaxis.Y);
            pitch = 0f;
        }

        m_TPS_Player.SetFloat("SpineAngle", clampX, BodyDampTime, deltaTime);

        // Positive pitch looks up, which is a turn about the camera's left axis.
        cameraTransform.Rotate(Rotations.Left, pitch, Space.Self);
        Transform.Rotate(Rotations.Up, yaw, Space.Self);
    }

    /// <summary>
    /// Pins the view at a pitch limit. The accumulated pitch counts up as positive while the Euler
    /// angle counts down as positive, so the opposite bound is written; with bounds symmetric about
    /// zero that is exactly the limit.
    /// </summary>
    private void SetCameraWorldPitch(float eulerX)
    {
        var euler = cameraTransform.eulerAngles;
        cameraTransform.eulerAngles = new Vector3(eulerX, euler.Y, euler.Z);
    }

    private void Move(float deltaTime)
    {
        var virtualInput = Input.Virtual;
        var h = virtualInput.GetAxis("Horizontal") * moveSpeed;
        var f = virtualInput.GetAxis("Vertical") * moveSpeed;

        characterController.SimpleMove(Transform.forward * f + Transform.right * h);

        m_TPS_Player.SetFloat("DirectionY", h, BodyDampTime, deltaTime);
        m_TPS_Player.SetFloat("DirectionX", f, BodyDampTime, deltaTime);
        m_TPS_Player.SetBool("Crouch", crouch);
        m_TPS_Player.SetBool("Run", m_running);

        var speed = characterController.velocity.Length();
        if (speed > MovingSpeed)
        {
            playerMoving = true;
            cameraAnimation.Play(cameraMoveAnimName);
            var state = cameraAnimation[cameraMoveAnimName];
            if (state is not null)
            {
                state.speed = speed / BobReferenceSpeed;
            }
        }
        else
        {
            playerMoving = false;
            cameraAnimation.Play(cameraIdleAnimName);
        }
    }

    private void BlendHeightAndPollButtons(float deltaTime)
    {
        var t = Mathf.Clamp01(deltaTime * lerpSpeed);

        var targetHeight = crouch ? crouchHeight : normalHeight;
        var height = characterController.height + (targetHeight - characterController.height) * t;
        characterController.height = height;
        // Keeps the capsule's bottom at the standing bottom whatever the height.
        characterController.center = new Vector3(0f, -(normalHeight - height) / 2f, 0f);

        var cameraPosition = cameraTransform.localPosition;
        var targetCamera = crouch ? cameraCrouchOffset : cameraNormalOffset;
        cameraPosition.Y += (targetCamera - cameraPosition.Y) * t;
        cameraTransform.localPosition = cameraPosition;

        var virtualInput = Input.Virtual;
        if (virtualInput.GetButtonDown("Run") || (holdToRun && m_running && virtualInput.GetButtonUp("Run")))
        {
            SetRun();
        }

        if (virtualInput.GetButtonDown("Crouch") || (holdToCrouch && crouch && virtualInput.GetButtonUp("Crouch")))
        {
            SetCrouch();
        }
    }

    private void UpdateStamina(float deltaTime)
    {
        // The divisor is a fixed 100, not the maximum: the bar reads as a percentage.
        m_staminaBar.fillAmount = m_stamina / 100f;

        var consuming = m_running && !crouch && characterController.velocity.Length() > StaminaDrainSpeed &&
                        !m_unlimitedStamina;
        if (consuming)
        {
            m_stamina -= m_staminaConsumptionSpeed * deltaTime;
            if (m_stamina <= 0f)
            {
                m_running = false;
                m_runArrownImage.SetActive(false);
                m_staminaRecovery = true;
                m_staminaBar.color = new Color(1f, 0f, 0f, 1f);
                moveSpeed = crouch ? crouchSpeed : walkSpeed;
            }
        }
        else if (m_stamina < m_maxStamina)
        {
            m_stamina += m_staminaRecoverySpeed * deltaTime;
            if (m_stamina >= m_maxStamina)
            {
                m_staminaBar.color = new Color(0f, 1f, 0f, 1f);
                m_staminaRecovery = false;
            }
        }
    }

    /// <summary>Toggles running; while recovering from exhaustion it can only switch running off.</summary>
    public void SetRun()
    {
        if (m_running || m_staminaRecovery)
        {
            m_running = false;
            m_runArrownImage.SetActive(false);
            moveSpeed = crouch ? crouchSpeed : walkSpeed;
        }
        else
        {
            m_running = true;
            m_runArrownImage.SetActive(true);
            if (!crouch)
            {
                moveSpeed = runSpeed;
            }
        }
    }

    /// <summary>Toggles crouching; standing up needs more head room than the standing height.</summary>
    public void SetCrouch()
    {
        if (crouch)
        {
            if (CheckDistance() > normalHeight)
            {
                crouch = false;
                moveSpeed = m_running ? runSpeed : walkSpeed;
            }
        }
        else
        {
            crouch = true;
            moveSpeed = crouchSpeed;
        }
    }

    /// <summary>
    /// The free height above the bottom of the capsule: a sphere of the capsule's radius swept up
    /// against the obstacle layers; 3 when nothing is within reach.
    /// </summary>
    public float CheckDistance()
    {
        var origin = Transform.position + characterController.center;
        origin.Y -= characterController.height / 2f;
        if (Physics.SphereCast(origin, characterController.radius, Transform.up, out var hit, HeadRoomCastDistance,
                obstacleLayers))
        {
            return hit.distance;
        }

        return OpenHeadRoom;
    }

    /// <summary>
    /// The catch hand-off from an enemy: 1 when the player is caught (views closed, breathing and
    /// routines stopped, locked for good, standing at once), 2 when the kill animation starts (the
    /// dying sound and the defeat countdown). Other values do nothing.
    /// </summary>
    public void CatchPlayer(int state)
    {
        switch (state)
        {
            case 1:
                gameControll!.ResetPlayerStates();
                m_breathAS.SceneObject.SetActive(false);
                StopAllRoutines();
                locked = true;
                lockedByDying = true;
                // The capsule stands at once; the camera stays where it was, as height blending no longer runs.
                characterController.height = normalHeight;
                crouch = false;
                moveSpeed = walkSpeed;
                break;
            case 2:
                if (dyingSound is not null)
                {
                    AS.PlayOneShot(dyingSound);
                }

                // The fade and the defeat belong to the level controller, so they run on its clock.
                gameControll!.StartRoutine(gameControll.WaitKillAnim(KillAnimTime * killTimeScale));
                break;
        }
    }

    /// <summary>Plays one footstep, never the first clip, louder the faster the player goes.</summary>
    public void FootStepPlay()
    {
        if (footSteps.Length < 2)
        {
            return;
        }

        var index = Random.Range(1, footSteps.Length);
        AS.volume = moveSpeed / FullFootstepSpeed;
        AS.PlayOneShot(footSteps[index]);
    }
}
