using System.Numerics;
using Yulemare.Game.Game;
using Yulemare.Game.Interaction;
using Yulemare.Game.Levels;
using Yulemare.Game.Player;
using Yulemare.Platform.Core;
using Yulemare.Platform.Diagnostics;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Tests.Interaction;

/// <summary>
/// The Cabin played the way the game means, by a bot that steps up to each thing and presses
/// "Interact": every picture, the key to the store room, the fuse box and the cold store, the
/// security cameras, and out by the front door. The run has no enemies, so nothing interrupts it.
/// </summary>
public sealed class CabinPlayTests
{
    private readonly HeadlessRunner _runner = new();
    private GameControll _controller = null!;
    private PlayerController _player = null!;
    private Aiming _aiming = null!;

    private void Start()
    {
        // A mode with no row leaves the run without enemies; the controller logs it at info level.
        _runner.Runtime.Prefs.SetInt("EnemyMode", 99);
        _runner.LoadScene(CabinScene.SceneName, CabinScene.BuildScene);
        _controller = _runner.Runtime.FindObjectOfType<GameControll>()!;
        _player = _controller.player;
        _aiming = new Aiming(_runner, _player);
        _runner.Step();
        _controller.SkipCutscene();
        Assert.True(_runner.StepUntil(() => !_player.locked, 300));
    }

    /// <summary>Stands the player a little in front of a thing (along <paramref name="away"/>) and aims at it.</summary>
    private void StepUpTo(Vector3 target, Vector3 away, float distance = 1f)
    {
        var spot = target + Aiming.Flat(away) * distance;
        var physics = _runner.Runtime.Physics;
        Assert.True(physics.Raycast(new Vector3(spot.X, target.Y + 0.5f, spot.Z), -Vector3.UnitY, out var floor, 4f,
            1 << GameLayers.Floor, QueryTriggerInteraction.Ignore), $"no floor under {spot}");
        _player.Transform.position = floor.point + new Vector3(0f, PlayerSettings.NormalHeight / 2f + 0.05f, 0f);
        _runner.Step(2);
        _aiming.Aim(target);
    }

    private void Press()
    {
        _runner.Runtime.Input.Virtual.SetButtonDown("Interact");
        _runner.Step();
        _runner.Runtime.Input.Virtual.SetButtonUp("Interact");
        _runner.Step();
    }

    [Fact]
    public void The_cabin_is_played_from_the_first_picture_to_the_front_door()
    {
        Start();
        var pictures = new List<PicturePaper>();
        _runner.Runtime.FindObjectsOfType(pictures);
        Assert.Equal(CabinRun.NeedPictures, pictures.Count);
        Assert.Equal(CabinRun.NeedPictures, pictures.Select(p => p.m_pictureIconUI).Distinct().Count());

        // The exit refuses while pictures are missing.
        var exit = _runner.Runtime.FindObjectOfType<GameEndTrigger>()!;
        _player.Transform.position = exit.Transform.position + new Vector3(0f, PlayerSettings.NormalHeight / 2f + 0.05f, 0f);
        _runner.Step(5);
        Assert.Equal(GameControll.MissingPicturesTip, _controller.m_TipText.text);

        var coldStore = pictures.Where(p => RoomOf(p) == "Cold store").ToList();
        foreach (var picture in pictures.Except(coldStore))
        {
            Read(picture);
        }

        // The fuse box in the hall powers the cold store; a picture there is reached only then.
        var fuse = _runner.Runtime.FindObject("Fuse box")!;
        var coldDoor = DoorLeaf("Kitchen", "Cold store").GetComponent<AutomaticDoor>()!;
        Assert.True(coldDoor.m_needPower);
        StepUpTo(fuse.Transform.position, -fuse.Transform.forward);
        Press();
        Assert.False(coldDoor.m_needPower);
        Assert.Equal(GameControll.PowerOnTip, _controller.m_TipText.text);
        foreach (var picture in coldStore)
        {
            Read(picture);
        }

        Assert.Equal(CabinRun.NeedPictures, _controller.m_currenPicturestCount);
        // Reading is normal play: it has nothing to warn about.
        Assert.DoesNotContain(_runner.LogCapture.Messages(LogLevel.Warning), m => m.Contains("animation clip", StringComparison.Ordinal));

        // The key lies in the loft; dragged onto the store room door, it opens it.
        var items = new List<Item>();
        _runner.Runtime.FindObjectsOfType(items);
        var key = items.Single(i => i.itemID == CabinInteraction.StoreRoomKeyId);
        StepUpTo(key.Transform.position + new Vector3(0f, 0.03f, 0f), key.Transform.Parent!.forward, 0.8f);
        Press();
        Assert.True(_runner.StepUntil(() => _controller.inventory!.CountOf(CabinInteraction.StoreRoomKeyId) == 1, 600), "the key never reached the inventory");

        var storeDoor = DoorLeaf("Hall", "Store room");
        var store = storeDoor.GetComponent<AutomaticDoor>()!;
        StepUpTo(storeDoor.Transform.position + new Vector3(0f, 1f, 0f), -storeDoor.Transform.Parent!.Parent!.forward, 1.6f);
        Press();
        Assert.Equal("You need a " + CabinInteraction.StoreRoomKeyName, _controller.m_TipText.text);
        _runner.Runtime.FindObjectOfType<Interact>()!.DropItemCheck(CabinInteraction.StoreRoomKeyId);
        Assert.True(_runner.StepUntil(() => !store.m_locked, 120));
        _player.Transform.position = storeDoor.Transform.Parent!.Parent!.position - storeDoor.Transform.Parent!.Parent!.forward * 0.7f +
                                     new Vector3(0f, PlayerSettings.NormalHeight / 2f + 0.05f, 0f);
        Assert.True(_runner.StepUntil(() => store.State != 0, 60), "the unlocked door did not open for the player");

        // The security computer shows the rooms through at least three cameras.
        var computer = _runner.Runtime.FindObjectOfType<SecurityComputer>()!;
        StepUpTo(computer.Transform.position + new Vector3(0f, 0.9f, 0f), -computer.Transform.forward, 1f);
        Press();
        Assert.True(_controller.m_isOnSecurityCamerasView);
        Assert.True(_controller.m_videcams.Length >= 3);
        var rooms = new HashSet<string>();
        var audio = _runner.Runtime.Audio;
        for (var i = 0; i < _controller.m_videcams.Length; i++)
        {
            rooms.Add(_controller.m_videcamRoomNameText.text);
            // The house is heard from the camera on the screen, not at full loudness from nowhere.
            Assert.Same(_controller.m_videcams[_controller.m_currentVidecam].m_camera, audio.Listener?.SceneObject);
            _controller.SetSecurityCamerasChange(1);
        }

        Assert.True(rooms.Count >= 3, string.Join(", ", rooms));
        _controller.SetSecurityCameras();
        Assert.False(_player.locked);
        Assert.True(audio.Listener!.Transform.IsChildOf(_player.cameraTransform));

        _player.Transform.position = exit.Transform.position + new Vector3(0f, PlayerSettings.NormalHeight / 2f + 0.05f, 0f);
        Assert.True(_runner.StepUntil(() => _controller.gameWinPanel.ActiveSelf, 120), "the front door did not let the player out");
    }

    private void Read(PicturePaper picture)
    {
        var before = _controller.m_currenPicturestCount;
        var place = picture.Transform.Parent!;
        var where = $"{picture.SceneObject.Name} in the {RoomOf(picture)}";
        StepUpTo(picture.Transform.position + place.up * 0.16f, place.forward, 1f);
        Press();
        Assert.True(_runner.StepUntil(() => _controller.m_currenPicturestCount == before + 1, 900), where + " was never counted");
    }

    private string RoomOf(PicturePaper picture) => picture.Transform.Parent!.SceneObject.Name.Replace("Picture place ", string.Empty);

    private SceneObject DoorLeaf(string roomA, string roomB)
    {
        var doors = new List<DoorPlace>();
        _runner.Runtime.FindObjectsOfType(doors);
        var place = doors.First(d => (d.RoomA == roomA && d.RoomB == roomB) || (d.RoomA == roomB && d.RoomB == roomA));
        return place.Leaf!;
    }

    [Fact]
    public void No_patrol_point_lies_behind_a_door_that_stays_shut_to_enemies()
    {
        Start();
        // The navigation surface ignores door leaves, so a point there would walk an enemy through one.
        var doors = new List<DoorPlace>();
        _runner.Runtime.FindObjectsOfType(doors);
        var shutRooms = new HashSet<string>();
        foreach (var door in doors)
        {
            var automatic = door.Leaf?.GetComponent<AutomaticDoor>();
            if (door.Leaf?.GetComponent<Door>() is not null || automatic is { m_locked: true } or { m_jamned: true } or { m_needPower: true })
            {
                shutRooms.Add(door.RoomA);
                shutRooms.Add(door.RoomB);
            }
        }

        var patrolled = _runner.Runtime.FindObjectOfType<Enemies.WayPoints>()!.Transform.Children
            .Select(p => p.SceneObject.GetComponent<WayPointMark>()!.RoomName).ToHashSet();
        string[] behindShutDoors = ["Cold store", "Coat closet", "Store room"];
        Assert.Subset(shutRooms, behindShutDoors.ToHashSet());
        Assert.Empty(patrolled.Intersect(behindShutDoors));
    }

    [Fact]
    public void An_enemy_on_its_rounds_opens_the_doors_it_walks_through()
    {
        _runner.LoadScene(CabinScene.SceneName, CabinScene.BuildScene);
        _controller = _runner.Runtime.FindObjectOfType<GameControll>()!;
        _player = _controller.player;
        _runner.Step();
        _controller.SkipCutscene();
        Assert.True(_runner.StepUntil(() => !_player.locked, 300));
        Assert.NotEmpty(_controller.enemy);

        // The player waits in the coat closet behind its shut door, out of every patrol.
        var closet = _runner.Runtime.FindObjectOfType<Door>()!;
        var frame = closet.Transform.Parent!.Parent!;
        _player.Transform.position = frame.position + frame.forward * 0.7f + new Vector3(0f, PlayerSettings.NormalHeight / 2f + 0.05f, 0f);
        var doors = new List<AutomaticDoor>();
        _runner.Runtime.FindObjectsOfType(doors);

        var opened = new HashSet<AutomaticDoor>();
        for (var frameIndex = 0; frameIndex < 60 * 90 && opened.Count == 0; frameIndex++)
        {
            _runner.Step();
            foreach (var door in doors)
            {
                if (door.State != 0)
                {
                    opened.Add(door);
                }
            }
        }

        Assert.NotEmpty(opened);
        Assert.False(_controller.gameOverPanel.ActiveSelf);
    }
}
