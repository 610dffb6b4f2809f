using System.Numerics;
using Yulemare.Game.Enemies;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Replay;

/// <summary>
/// What a replay draws into the world: the watching enemy's view band laid faintly on the floor
/// (brighter while the player stood in it), the looks that failed as thin lines ending where they
/// were stopped, and the look that found the player. All objects are made once, at level start.
/// </summary>
public sealed class ReplayMarks
{
    /// <summary>Failed looks shown at most: one every half second of a ten-second window.</summary>
    public const int MaxLines = ReplayTape.WindowSeconds * 2;

    /// <summary>Segments of each side of the band's fan: smooth at the sight distance, few vertices.</summary>
    private const int FanSegments = 20;

    /// <summary>The band floats this far over the floor so it does not flicker into it, metres.</summary>
    private const float FloorLift = 0.03f;

    /// <summary>Thickness of a drawn look, metres: thin, but a pixel wide across a room.</summary>
    private const float LineWidth = 0.035f;

    /// <summary>
    /// The player carries the only lamp and its camera is off in a replay, so a soft glow at the
    /// player's chest shows them where the enemy's eyes would have: range in metres.
    /// </summary>
    private const float PlayerGlowRange = 3.5f;

    private const float PlayerGlowIntensity = 1.4f;

    /// <summary>The glow sits this far above the player's centre, about the chest, metres.</summary>
    private const float PlayerGlowLift = 0.3f;

    private static readonly Color BandColor = new(1f, 0.92f, 0.7f, 0.14f);
    // Brighter, not redder, while it saw the player: red is kept for the blocked looks.
    private static readonly Color BandSeeingColor = new(1f, 0.9f, 0.65f, 0.3f);
    private static readonly Color BlockedColor = new(0.95f, 0.2f, 0.15f, 0.75f);
    private static readonly Color TooFarColor = new(1f, 0.7f, 0.2f, 0.75f);
    private static readonly Color FoundColor = new(1f, 1f, 1f, 0.95f);

    private readonly SceneObject _band;
    private readonly MeshRenderer _bandRenderer;
    private readonly Mesh _bandMesh = new("ReplayViewBand");
    private readonly Material _bandMaterial = Glow("ReplayBand", BandColor);
    private readonly Material _bandSeeingMaterial = Glow("ReplayBandSeeing", BandSeeingColor);
    private readonly Material _blocked = Glow("ReplayBlockedLook", BlockedColor);
    private readonly Material _tooFar = Glow("ReplayTooFarLook", TooFarColor);
    private readonly Transform[] _lines = new Transform[MaxLines];
    private readonly MeshRenderer[] _lineRenderers = new MeshRenderer[MaxLines];
    private readonly Transform _found;
    private readonly SceneObject _playerGlow;

    public ReplayMarks(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var root = runtime.CreateObject("ReplayMarks");
        _band = runtime.CreateObject("ViewBand", root.Transform);
        _bandRenderer = _band.AddComponent<MeshRenderer>();
        _bandRenderer.mesh = _bandMesh;
        _bandRenderer.material = _bandMaterial;
        _band.SetActive(false);

        var cube = Primitives.Cube();
        for (var i = 0; i < MaxLines; i++)
        {
            var line = runtime.CreateObject("FailedLook", root.Transform);
            _lineRenderers[i] = line.AddComponent<MeshRenderer>();
            _lineRenderers[i].mesh = cube;
            _lineRenderers[i].material = _blocked;
            _lines[i] = line.Transform;
            line.SetActive(false);
        }

        var found = runtime.CreateObject("FoundLook", root.Transform);
        var foundRenderer = found.AddComponent<MeshRenderer>();
        foundRenderer.mesh = cube;
        foundRenderer.material = Glow("ReplayFoundLook", FoundColor);
        _found = found.Transform;
        found.SetActive(false);

        _playerGlow = runtime.CreateObject("PlayerGlow", root.Transform);
        var glow = _playerGlow.AddComponent<Light>();
        glow.type = LightType.Point;
        glow.color = new Color(1f, 0.85f, 0.65f, 1f);
        glow.range = PlayerGlowRange;
        glow.intensity = PlayerGlowIntensity;
        _playerGlow.SetActive(false);
    }

    /// <summary>Lights the player standing (centre) at <paramref name="player"/>.</summary>
    public void PlaceGlow(Vector3 player)
    {
        _playerGlow.Transform.position = player + new Vector3(0f, PlayerGlowLift, 0f);
        if (!_playerGlow.ActiveSelf)
        {
            _playerGlow.SetActive(true);
        }
    }

    /// <summary>Lays out the band of an enemy that sees between <paramref name="band"/>.X and .Y degrees, out to <paramref name="distance"/>.</summary>
    public void ShapeBand(Vector2 band, float distance)
    {
        // Both sides of the forward direction; a least angle above 0 leaves the blind wedge ahead.
        var sides = band.X <= 0f ? 1 : 2;
        var count = sides * (FanSegments + 2);
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var uvs = new Vector2[count];
        var indices = new int[sides * FanSegments * 3];
        var v = 0;
        var t = 0;
        for (var side = 0; side < sides; side++)
        {
            var from = sides == 1 ? -band.Y : (side == 0 ? -band.Y : band.X);
            var to = sides == 1 ? band.Y : (side == 0 ? -band.X : band.Y);
            var centre = v;
            positions[v] = Vector3.Zero;
            normals[v++] = Vector3.UnitY;
            for (var s = 0; s <= FanSegments; s++)
            {
                var angle = (from + ((to - from) * s / FanSegments)) * Mathf.Deg2Rad;
                positions[v] = new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance);
                normals[v++] = Vector3.UnitY;
            }

            for (var s = 0; s < FanSegments; s++)
            {
                indices[t++] = centre;
                indices[t++] = centre + 1 + s;
                indices[t++] = centre + 2 + s;
            }
        }

        _bandMesh.SetData(positions, normals, uvs, indices);
    }

    /// <summary>Puts the band under an enemy standing at <paramref name="feet"/> and looking along <paramref name="eyes"/>.</summary>
    public void PlaceBand(Vector3 feet, Quaternion eyes, bool seeing)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, eyes);
        var yaw = MathF.Atan2(forward.X, forward.Z);
        _band.Transform.position = feet + new Vector3(0f, FloorLift, 0f);
        _band.Transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        _bandRenderer.material = seeing ? _bandSeeingMaterial : _bandMaterial;
        _band.SetActive(true);
    }

    /// <summary>Draws failed look <paramref name="index"/> from the enemy to where its ray was stopped.</summary>
    public void ShowLine(int index, Vector3 from, Vector3 to, SightTest sight)
    {
        _lineRenderers[index].material = sight == SightTest.TooFar ? _tooFar : _blocked;
        Place(_lines[index], from, to);
    }

    /// <summary>Draws the look that found the player.</summary>
    public void ShowFound(Vector3 from, Vector3 to) => Place(_found, from, to);

    public void HideLinesFrom(int index)
    {
        for (var i = index; i < MaxLines; i++)
        {
            if (_lines[i].SceneObject.ActiveSelf)
            {
                _lines[i].SceneObject.SetActive(false);
            }
        }
    }

    public void HideFound() => _found.SceneObject.SetActive(false);

    public void HideAll()
    {
        _band.SetActive(false);
        _playerGlow.SetActive(false);
        HideLinesFrom(0);
        HideFound();
    }

    private static void Place(Transform line, Vector3 from, Vector3 to)
    {
        var along = to - from;
        var length = along.Length();
        if (length < 1e-4f)
        {
            line.SceneObject.SetActive(false);
            return;
        }

        line.position = (from + to) * 0.5f;
        line.rotation = Rotations.LookRotation(along / length, Rotations.Up);
        line.localScale = new Vector3(LineWidth, LineWidth, length);
        if (!line.SceneObject.ActiveSelf)
        {
            line.SceneObject.SetActive(true);
        }
    }

    private static Material Glow(string name, Color color) => new(name)
    {
        shader = Material.UnlitShader,
        color = color,
        emission = color,
        transparent = true,
        doubleSided = true,
    };
}
