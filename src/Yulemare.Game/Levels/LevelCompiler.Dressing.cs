using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Levels;

// What helps a player find their way: the exit's sign, the yard seen through the windows, and the
// landmarks that tell one room from another.
public sealed partial class LevelCompiler
{
    /// <summary>The exit sign's middle sits this far above the exit's opening, metres.</summary>
    private const float ExitSignAboveOpening = 0.22f;

    /// <summary>A red glow under the sign, enough to find the door across a dark room but no floodlight.</summary>
    private const float ExitGlowIntensity = 0.8f;
    private const float ExitGlowRange = 4f;
    private static readonly Color ExitGlowColor = new(1f, 0.25f, 0.18f);

    /// <summary>A yard piece is lit from above and a little in front, like moonlight on the snow, metres.</summary>
    private const float YardLightHeight = 2.6f;
    private const float YardLightReach = 0.8f;
    private const float YardLightIntensity = 0.7f;
    private const float YardLightRange = 4.5f;

    /// <summary>Hung decorations keep this clear of the wall's face, metres, so they never flicker in it.</summary>
    private const float WallClearance = 0.005f;

    private void BuildDressing()
    {
        var group = _runtime.CreateObject("Dressing", _root.Transform);
        ForEachCell((cell, entry) =>
        {
            if (entry.Kind == CellKind.ExitDoor)
            {
                BuildExitSign(group, cell);
            }
        });

        foreach (var piece in _plan.Plan.Yard)
        {
            BuildYardProp(group, piece);
        }

        foreach (var landmark in _plan.Plan.Landmarks)
        {
            BuildLandmark(group, landmark);
        }
    }

    /// <summary>A lit sign over the exit, on the face of the wall inside the house.</summary>
    private void BuildExitSign(SceneObject group, PlanCell cell)
    {
        var across = _plan.WallLineAxis(cell) == Facing.East ? Facing.North : Facing.East;
        var ahead = cell.Step(across);
        var inside = _plan.IsInterior(cell.Storey, ahead.Row, ahead.Column) ? across : ParsedPlan.Opposite(across);
        var height = MathF.Min(DoorwayHeadRoom.Opening(_plan, cell.Storey) + ExitSignAboveOpening, PlanSpace.ClearHeight(_plan, cell.Storey) - 0.2f);
        var holder = _runtime.CreateObject("Exit sign", group.Transform);
        holder.Layer = GameLayers.Props;
        var position = PlanSpace.CellCenter(_plan, cell) + PlanSpace.Direction(inside) * (PlanSpace.WallThickness * 0.5f + WallClearance);
        holder.Transform.SetPositionAndRotation(position + new Vector3(0f, height, 0f), Rotations.Euler(0f, PlanSpace.Yaw(inside), 0f));
        if (_art.BuildFixture(_runtime, FixtureKind.ExitSign, holder.Transform) is { } sign)
        {
            SetLayer(sign, GameLayers.Props);
        }

        if (holder.GetComponentInChildren<Light>(includeInactive: true) is null)
        {
            PointLight(holder, "Exit glow", new Vector3(0f, -0.25f, 0.35f), ExitGlowColor, ExitGlowIntensity, ExitGlowRange);
        }
    }

    private void BuildYardProp(SceneObject group, YardProp piece)
    {
        var cell = new PlanCell(piece.Storey - 1, piece.Row - 1, piece.Column - 1);
        if (piece.Storey < 1 || piece.Storey > _plan.StoreyCount || _plan.Kind(cell.Storey, cell.Row, cell.Column) != CellKind.Window)
        {
            throw PlanException.Of(_plan.Plan, $"the yard's {piece.Kind} is to be seen through a window at storey {piece.Storey}, row {piece.Row}, column {piece.Column}, and there is none.");
        }

        var across = _plan.WallLineAxis(cell) == Facing.East ? Facing.North : Facing.East;
        var ahead = cell.Step(across);
        var outward = _plan.Kind(cell.Storey, ahead.Row, ahead.Column) == CellKind.Outside ? across : ParsedPlan.Opposite(across);
        var spot = PlanSpace.CellCenter(_plan, cell) + PlanSpace.Direction(outward) * piece.Distance;
        var root = _runtime.CreateObject($"Yard {piece.Kind}", group.Transform);
        root.Layer = GameLayers.Props;
        root.Transform.SetPositionAndRotation(new Vector3(spot.X, GroundHeight, spot.Z), Rotations.Euler(0f, PlanSpace.Yaw(ParsedPlan.Opposite(outward)), 0f));
        var model = _art.BuildProp(_runtime, piece.Kind, new Vector3(1f, PropShapes.Height(piece.Kind), 1f), false, root.Transform);
        SetLayer(model, GameLayers.Props);

        // Moonlight on the snow round it, so it stands out of the dark when you look out.
        var mood = _plan.Plan.Mood;
        PointLight(root, "Moonlit snow", new Vector3(0f, YardLightHeight, YardLightReach), mood.Moonlight, YardLightIntensity, YardLightRange);
        ClearWindow(PlanSpace.CellCenter(_plan, cell));
    }

    /// <summary>
    /// Makes the framed window nearest <paramref name="centre"/> see-through: a window usually
    /// shows a painted night, but the one that looks out on the yard must show what stands there.
    /// </summary>
    private void ClearWindow(Vector3 centre)
    {
        Transform? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var child in _root.Transform.Find("Outside")!.Children)
        {
            var offset = child.position - centre;
            var distance = offset.X * offset.X + offset.Z * offset.Z;
            if (child.SceneObject.Name == "Window" && distance < best)
            {
                best = distance;
                nearest = child;
            }
        }

        if (best < 1f && nearest?.FindDeep("Pane")?.SceneObject.GetComponent<MeshRenderer>() is { } pane)
        {
            pane.material = _art.Material(Surface.Glass);
        }
    }

    private void BuildLandmark(SceneObject group, Landmark landmark)
    {
        var cell = new PlanCell(landmark.Storey - 1, landmark.Row - 1, landmark.Column - 1);
        if (landmark.Storey < 1 || landmark.Storey > _plan.StoreyCount || !_plan.IsInterior(cell.Storey, cell.Row, cell.Column))
        {
            throw PlanException.Of(_plan.Plan, $"the landmark {landmark.Name} at storey {landmark.Storey}, row {landmark.Row}, column {landmark.Column} is not inside a room.");
        }

        var holder = _runtime.CreateObject($"Landmark {landmark.Name}", group.Transform);
        holder.Layer = GameLayers.Props;
        var centre = PlanSpace.CellCenter(_plan, cell);
        if (landmark.Height > 0f)
        {
            var wall = AdjacentWall(cell) ?? throw PlanException.At(_plan.Plan, cell, $"the landmark {landmark.Name} is to hang on a wall, and none is beside it.");
            var onWall = centre + PlanSpace.Direction(wall) * (PlanSpace.WallFaceReach - WallClearance) + new Vector3(0f, landmark.Height, 0f);
            holder.Transform.SetPositionAndRotation(onWall, Rotations.Euler(0f, PlanSpace.Yaw(ParsedPlan.Opposite(wall)), 0f));
        }
        else
        {
            PlaceOnSurfaceOrFloor(holder, cell, centre);
        }

        if (_art.BuildDecoration(_runtime, landmark.Name, holder.Transform) is { } model)
        {
            SetLayer(model, GameLayers.Props);
            CollectBoxes(model);
        }
    }
}
