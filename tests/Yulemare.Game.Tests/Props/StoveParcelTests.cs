/*
 * Checks in the real cabin scene that the parcel knocked off the stove never ends up blocking the
 * kitchen door. Kitchen loads the scene and returns the parcel's body; each test then sets the
 * scare off, by standing the player in a cell or by invoking its saved-state event, and lets
 * physics run. AssertClearOfTheWayIn judges where the parcel came to rest.
 */
using System.Numerics;
using Yulemare.Game.Levels;
using Yulemare.Game.Props;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Tests.Props;

public sealed class StoveParcelTests
{
    private static readonly ParsedPlan Plan = ParsedPlan.Parse(Cabin.Plan);

    /// <summary>The kitchen door and the one-metre way in behind it, between the counter and the stove.</summary>
    private static readonly PlanCell[] WayIn = [new(0, 8, 15), new(0, 9, 15)];

    /// <summary>The parcel's half width, metres: it blocks a cell it reaches into this far.</summary>
    private const float ParcelHalfWidth = 0.17f;

    private static (HeadlessRunner Runner, Rigidbody Parcel) Kitchen()
    {
        var runner = new HeadlessRunner();
        runner.LoadScene(CabinScene.SceneName, CabinScene.BuildScene);
        var enemies = new List<Yulemare.Game.Enemies.Enemy>();
        runner.Runtime.FindObjectsOfType(enemies);
        // Enemies are switched off so none can disturb the player or the parcel during the seconds
        // stepped afterwards.
        enemies.ForEach(e => e.SceneObject.SetActive(false));
        runner.StepSeconds(1f);
        return (runner, runner.Runtime.FindObject("GiftPurple")!.GetComponent<Rigidbody>()!);
    }

    private static void AssertClearOfTheWayIn(Vector3 parcel)
    {
        // Without this check a parcel still up on the stove would pass as clear of the door.
        Assert.True(parcel.Y < 0.5f, $"the parcel rests at {parcel}, not on the floor");
        foreach (var cell in WayIn)
        {
            var centre = PlanSpace.CellCenter(Plan, cell);
            // A cell reaches 0.5 m from its centre, so the parcel intrudes when it is nearer than
            // 0.67 m on both axes; being near on one axis alone is allowed.
            var inside = MathF.Abs(parcel.X - centre.X) < 0.5f + ParcelHalfWidth && MathF.Abs(parcel.Z - centre.Z) < 0.5f + ParcelHalfWidth;
            Assert.False(inside, $"the parcel rests at {parcel}, in the way in at {cell}");
        }
    }

    [Theory]
    [InlineData(9, 15)]
    [InlineData(10, 15)]
    [InlineData(10, 14)]
    public void Thrown_off_the_stove_by_the_scare_the_parcel_lands_clear_of_the_kitchen_door(int row, int column)
    {
        var (runner, parcel) = Kitchen();
        var player = runner.Runtime.FindObjectOfType<Yulemare.Game.Player.PlayerController>()!;
        player.Transform.position = PlanSpace.CellCenter(Plan, new PlanCell(0, row, column)) + new Vector3(0f, 0.95f, 0f);

        runner.StepSeconds(4f);

        // The sound shows the parcel really fell, so a scare that never fired cannot pass.
        Assert.Contains(runner.Runtime.Audio.Recorder!.Played, p => p.Clip.Name == "Thud");
        AssertClearOfTheWayIn(parcel.Transform.position);
    }

    [Fact]
    public void A_restored_kitchen_has_the_parcel_already_down_clear_of_the_door()
    {
        var (runner, parcel) = Kitchen();
        var scare = runner.Runtime.FindObject("Scare stove parcel")!.GetComponent<TriggerEvents>()!;

        // Invokes the restore event directly, without the player entering, so the parcel must get
        // down by this route alone.
        scare.OnSaveEvent.Invoke();
        runner.StepSeconds(2f);

        AssertClearOfTheWayIn(parcel.Transform.position);
    }
}
