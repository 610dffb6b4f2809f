using System.Numerics;

namespace Yulemare.Game.Player;

/// <summary>The player's tuning, in one place with the reason for each value.</summary>
public static class PlayerSettings
{
    /// <summary>
    /// A brisk indoor walk, metres per second. The camera bob's footfalls follow the speed, so this
    /// and <see cref="RunSpeed"/> are chosen together: about 1.9 steps a second walking, 2.9 running.
    /// </summary>
    public const float WalkSpeed = 2.6f;

    /// <summary>
    /// Fast enough to outrun a walking enemy and clear of the 3.5 m/s at which running costs stamina
    /// (a run slowed a little by scraping a wall still counts), but no sprint: a run's footfalls stay
    /// near three a second.
    /// </summary>
    public const float RunSpeed = 4f;

    /// <summary>Creeping: slow enough that hiding under a table is a commitment.</summary>
    public const float CrouchSpeed = 1.2f;

    /// <summary>Standing capsule height; below 3 so standing up in the open is allowed.</summary>
    public const float NormalHeight = 1.8f;

    /// <summary>
    /// Crouched height: low enough to crawl under a 0.71 m table top, with the controller's 0.08 m
    /// skin below and above the capsule, and no lower than the capsule's diameter.
    /// </summary>
    public const float CrouchHeight = 0.5f;

    /// <summary>Slim enough to crawl between a table's legs and pass a doorway without scraping its jambs.</summary>
    public const float CapsuleRadius = 0.25f;

    /// <summary>The character controller's skin: the capsule keeps this much clear of what it touches.</summary>
    public const float SkinWidth = 0.08f;

    /// <summary>
    /// The clear height a crouching player needs overhead to stand up: the head-room test sweeps a
    /// sphere of the capsule's radius up from the capsule's bottom, which rides a skin above the
    /// floor, and wants more than the standing height of free travel.
    /// </summary>
    public const float StandingClearance = NormalHeight + CapsuleRadius + SkinWidth;

    /// <summary>Stairs in the level rise 0.2 m a step; door sills and rugs are lower still.</summary>
    public const float StepOffset = 0.35f;

    /// <summary>Eyes 1.6 m above the floor standing (the object's origin is the capsule's middle).</summary>
    public const float CameraNormalOffset = 0.7f;

    /// <summary>Eyes about half a metre above the floor crouched, inside the low capsule.</summary>
    public const float CameraCrouchOffset = -0.45f;

    /// <summary>Five seconds of running empties a full bar.</summary>
    public const float StaminaConsumption = 20f;

    /// <summary>Eight seconds of walking fills it again.</summary>
    public const float StaminaRecovery = 12.5f;

    /// <summary>Pitch bounds, symmetric about zero so the clamp pins the view exactly at the limit.</summary>
    public static readonly Vector2 PitchBounds = new(-80f, 80f);

    /// <summary>
    /// The sensitivity slider runs from 0 to this. The look turns 2 × sensitivity × the look rate,
    /// and the desktop reports the mouse at 1/600 of its pixels per second, so the slider's middle
    /// (30) turns the view 0.1° per pixel: an ordinary mouse feel.
    /// </summary>
    public const float MaxSensitivity = 60f;

    public const float DefaultSensitivity = MaxSensitivity / 2f;

    public const float FieldOfView = 65f;
}
