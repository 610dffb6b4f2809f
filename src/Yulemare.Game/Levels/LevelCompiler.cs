using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.Navigation;
using Yulemare.Platform.Physics;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Levels;

/// <summary>
/// Builds a floor plan into scene objects: structure with colliders, doors, furniture, lights, the
/// places for items and markers, the air of the level. Call it inside a scene builder.
/// </summary>
public sealed partial class LevelCompiler
{
    /// <summary>Pictures hang at eye height on the wall they are set against.</summary>
    private const float PictureHeight = 1.45f;

    /// <summary>Security cameras sit this far below the ceiling, in a corner.</summary>
    private const float CameraBelowCeiling = 0.3f;

    /// <summary>They look down this much, enough to see the floor of a small room.</summary>
    private const float CameraPitchDegrees = 28f;

    /// <summary>How far out of a window the moon spot stands, and how high.</summary>
    private const float MoonDistance = 1.6f;
    private const float MoonHeight = 2.7f;

    /// <summary>Snow reaches this far past the house on every side; fog hides its edge.</summary>
    private const float SnowMargin = 18f;

    /// <summary>The snow bed round a house without a cellar: its middle under the ground floor, metres.</summary>
    private const float SnowThickness = 0.3f;
    private const float SnowCentreBelowFloor = -0.16f;

    /// <summary>
    /// Over a cellar: thinner than the ground floor's boards (the upper half of the slab under the
    /// floor), its top just under the floor so the two never fight, metres.
    /// </summary>
    private const float CellarSnowThickness = 0.08f;
    private const float CellarSnowBelowFloor = 0.01f;

    /// <summary>
    /// How near the walkable surface must come to a goal cell's middle, metres: a body's radius
    /// from furniture or a wall, and a little more.
    /// </summary>
    private const float GoalReach = 0.8f;

    private readonly Runtime _runtime;
    private readonly ILevelArt _art;
    private readonly BoxMeshes _boxes;
    private readonly List<BoxCollider> _static = [];
    private readonly HashSet<PlanCell> _framedWindows = [];
    private readonly StaticBatch _batch = new();
    private ParsedPlan _plan = null!;
    private SceneObject _root = null!;

    public LevelCompiler(Runtime runtime, ILevelArt? art = null, BoxMeshes? boxes = null)
    {
        _runtime = runtime;
        _boxes = boxes ?? new BoxMeshes();
        _art = art ?? new ArtKitLevelArt(_boxes);
    }

    /// <summary>Whether <see cref="Build"/> bakes the navigation surface when it is done (on by default).</summary>
    public bool BakeNavigation { get; init; } = true;

    /// <summary>
    /// How a level's walkable surface is baked: from the static solids only (walls, floors, steps,
    /// furniture), with an agent of the enemies' size. Door leaves are left out so doorways stay open.
    /// </summary>
    public static NavBakeSettings NavigationSettings() => new()
    {
        agentRadius = 0.35f,
        agentHeight = 1.8f,
        agentClimb = 0.4f,
        layerMask = GameLayers.StaticGeometryMask,
    };

    /// <summary>Whether still furniture and window frames are merged into one renderer per room and material (on by default).</summary>
    public bool BatchStatic { get; init; } = true;

    /// <summary>The head room a crouching player needs to stand up; every doorway must offer it.</summary>
    public float StandingClearance { get; init; } = Player.PlayerSettings.StandingClearance;

    /// <summary>Checks and builds <paramref name="plan"/>; a faulty plan throws <see cref="PlanException"/> before anything is built.</summary>
    public static CompiledLevel Compile(Runtime runtime, FloorPlan plan, ILevelArt? art = null) =>
        new LevelCompiler(runtime, art).Build(ParsedPlan.Parse(plan));

    /// <summary>
    /// Checks and builds the plan of <paramref name="definition"/>, refusing it unless its keys,
    /// levers, picture places and exit can all be walked to in the order a player opens the way.
    /// </summary>
    public static CompiledLevel Compile(Runtime runtime, LevelDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        var plan = ParsedPlan.Parse(definition.Plan);
        PlanProgress.Check(plan, definition);
        var goals = new List<WalkGoal>();
        foreach (var key in definition.Keys)
        {
            goals.Add(new WalkGoal(key.KeyPlace.Cell, $"the {key.KeyName}"));
        }

        foreach (var lever in definition.Switches)
        {
            goals.Add(new WalkGoal(lever.Cell.Cell, $"the {lever.Name}"));
        }

        return new LevelCompiler(runtime) { Goals = goals }.Build(plan);
    }

    public CompiledLevel Build(ParsedPlan plan)
    {
        GameLayers.Register();
        DoorwayHeadRoom.Check(plan, StandingClearance);
        _plan = plan;
        _static.Clear();
        _framedWindows.Clear();
        _root = _runtime.CreateObject($"Level {plan.Plan.Name}");

        BuildWindowsAndOutside();
        BuildStructure();
        var doors = BuildDoors();
        BuildProps();
        BuildDressing();
        if (BatchStatic)
        {
            BatchWindows();
            _batch.Build(_runtime, _runtime.CreateObject("Batched", _root.Transform));
        }
        ApplyMood();

        var markers = _runtime.CreateObject("Markers", _root.Transform);
        var start = BuildStart(markers);
        var wayPoints = BuildWayPoints();
        var pictures = new List<ItemSpawnPlace>();
        var pills = new List<ItemSpawnPlace>();
        var cameras = new List<SecurityCameraPlace>();
        var interactPoints = new List<InteractPointPlace>();
        SecurityComputerPlace? computer = null;
        ForEachCell((cell, entry) =>
        {
            switch (entry.Kind)
            {
                case CellKind.PicturePlace:
                    pictures.Add(BuildPicturePlace(markers, cell));
                    break;
                case CellKind.EyePillPlace:
                    pills.Add(BuildEyePillPlace(markers, cell));
                    break;
                case CellKind.SecurityCamera:
                    cameras.Add(BuildSecurityCamera(markers, cell));
                    break;
                case CellKind.SecurityComputer when computer is not null:
                    throw PlanException.At(_plan.Plan, cell, "a second security computer; a level has at most one.");
                case CellKind.SecurityComputer:
                    computer = BuildComputer(cell);
                    break;
                case CellKind.InteractPoint:
                    interactPoints.Add(BuildInteractPoint(markers, cell));
                    break;
            }
        });

        var exit = BuildExit(markers);
        if (BakeNavigation)
        {
            _runtime.Navigation.Bake(NavigationSettings());
            CheckGoalsOnNavigation(start.position);
        }

        return new CompiledLevel
        {
            Plan = plan,
            Root = _root,
            PlayerStart = start.SceneObject,
            PlayerStartPosition = start.position,
            PlayerStartRotation = start.rotation,
            WayPoints = wayPoints,
            WayPointList = [.. wayPoints.Transform.Children],
            PicturePlaces = pictures,
            EyePillPlaces = pills,
            Doors = doors,
            SecurityCameras = cameras,
            Computer = computer,
            InteractPoints = interactPoints,
            Exit = exit,
            StaticColliders = [.. _static],
        };
    }

    /// <summary>
    /// Cells beyond the plan's picture places and exit that the player must be able to walk to (the
    /// keys' places, the levers), checked on the baked surface with the others.
    /// </summary>
    public IReadOnlyList<WalkGoal> Goals { get; init; } = [];

    /// <summary>
    /// Walks the baked surface from the start to every picture place, exit cell, extra goal and
    /// waypoint: furniture or a doorway too tight for a body can cut off what the plan's letters say
    /// is open. The enemies walk the same surface, so a waypoint the start reaches is one every
    /// enemy standing on another waypoint reaches too.
    /// </summary>
    private void CheckGoalsOnNavigation(Vector3 start)
    {
        var path = new NavPath();
        void Require(PlanCell cell, string what)
        {
            var goal = PlanSpace.CellCenter(_plan, cell);
            var reached = _runtime.Navigation.CalculatePath(start, goal, path) && path.status == NavPathStatus.Complete
                && Vector3.Distance(path.corners[^1], goal) <= GoalReach;
            if (!reached)
            {
                throw PlanException.At(_plan.Plan, cell, $"the navigation surface does not reach {what} from the player's start ({path.status}); move the furniture that shuts it in or widen the way.");
            }
        }

        ForEachCell((cell, entry) =>
        {
            if (entry.Kind is CellKind.PicturePlace or CellKind.ExitVolume or CellKind.WayPoint)
            {
                Require(cell, entry.Kind switch
                {
                    CellKind.PicturePlace => "the picture place",
                    CellKind.ExitVolume => "the exit volume",
                    _ => "the waypoint",
                });
            }
        });
        foreach (var goal in Goals)
        {
            Require(goal.Cell, goal.What);
        }
    }

    private void ForEachCell(Action<PlanCell, LegendEntry> visit)
    {
        for (var s = 0; s < _plan.StoreyCount; s++)
        {
            for (var r = 0; r < _plan.Depth; r++)
            {
                for (var c = 0; c < _plan.Width; c++)
                {
                    var cell = new PlanCell(s, r, c);
                    visit(cell, _plan[cell]);
                }
            }
        }
    }

    // ---- structure ----

    // Structure is drawn in batches: one mesh for each storey, surface and layer, while every
    // piece keeps a collider of its own. Walls are built in halves, one per room they face, and a
    // renderer per half would take most of the level's renderer budget for a few hundred boxes.
    private void BuildStructure()
    {
        var structure = _runtime.CreateObject("Structure", _root.Transform);
        var groups = new Dictionary<(int, PieceKind), SceneObject>();
        var batches = new Dictionary<(int Storey, Surface Surface, int Layer), MeshBuilder>();
        foreach (var piece in PlanGeometry.Build(_plan))
        {
            if (piece.Kind == PieceKind.Glass && _framedWindows.Contains(CellAt(piece)))
            {
                continue;
            }

            if (!groups.TryGetValue((piece.Storey, piece.Kind), out var group))
            {
                group = _runtime.CreateObject($"{_plan.Plan.Storeys[piece.Storey].Name} {piece.Kind}s", structure.Transform);
                groups[(piece.Storey, piece.Kind)] = group;
                if (piece.Kind == PieceKind.Ceiling)
                {
                    // Nobody walks on a roof; the floor above a room is baked from the floor pieces.
                    group.AddComponent<NavBakeIgnore>();
                }
            }

            var layer = piece.Kind is PieceKind.Floor or PieceKind.Ceiling or PieceKind.Step ? GameLayers.Floor : GameLayers.Walls;
            var surface = SurfaceOf(piece);
            if (piece.Kind == PieceKind.Glass)
            {
                // Panes are see-through: each is drawn on its own, so they sort back to front.
                _static.Add(SolidBox(group, piece.Kind.ToString(), piece.Center, piece.Size, surface, layer));
                continue;
            }

            var collider = SolidCollider(group, piece.Kind.ToString(), piece.Center, piece.Size, layer);
            collider.SceneObject.AddComponent<StructurePiece>().Set(piece.Kind, surface);
            _static.Add(collider);
            if (!batches.TryGetValue((piece.Storey, surface, layer), out var batch))
            {
                batch = new MeshBuilder();
                batches[(piece.Storey, surface, layer)] = batch;
            }

            batch.Box(piece.Center, piece.Size, Color.White, uvPerUnit: 1f);
        }

        foreach (var ((storey, surface, layer), batch) in batches)
        {
            var name = $"{_plan.Plan.Storeys[storey].Name} {surface}";
            var drawn = _runtime.CreateObject(name, structure.Transform);
            drawn.Layer = layer;
            var renderer = drawn.AddComponent<MeshRenderer>();
            renderer.mesh = batch.Build(name);
            renderer.material = _art.Material(surface);
        }
    }

    /// <summary>A box-shaped solid collider of the given size, with no renderer.</summary>
    private BoxCollider SolidCollider(SceneObject parent, string name, Vector3 center, Vector3 size, int layer)
    {
        var box = _runtime.CreateObject(name, parent.Transform);
        box.Layer = layer;
        box.Transform.position = center;
        var collider = box.AddComponent<BoxCollider>();
        collider.size = size;
        return collider;
    }

    private PlanCell CellAt(BoxPiece piece)
    {
        var centre = piece.Center;
        return new PlanCell(piece.Storey, _plan.Depth - 1 - (int)MathF.Floor(centre.Z), (int)MathF.Floor(centre.X));
    }

    private static Surface SurfaceOf(BoxPiece piece) => piece.Kind switch
    {
        PieceKind.Floor => piece.Finish switch
        {
            FloorFinish.Tiles => Surface.TileFloor,
            FloorFinish.Carpet => Surface.Carpet,
            FloorFinish.Boards => Surface.Boards,
            FloorFinish.Concrete => Surface.Concrete,
            _ => Surface.WoodFloor,
        },
        PieceKind.Ceiling => Surface.Ceiling,
        PieceKind.Step => Surface.Step,
        PieceKind.Railing => Surface.Railing,
        PieceKind.Glass => Surface.Glass,
        _ => piece.Walls switch
        {
            WallFinish.Plaster => Surface.WallPlaster,
            WallFinish.Panelling => Surface.Panelling,
            WallFinish.Tiles => Surface.WallTiles,
            WallFinish.Boards => Surface.WallBoards,
            WallFinish.Exterior => Surface.Exterior,
            _ => Surface.Wallpaper,
        },
    };

    /// <summary>A box with a renderer and a solid collider of the same size, unscaled.</summary>
    private BoxCollider SolidBox(SceneObject parent, string name, Vector3 center, Vector3 size, Surface surface, int layer)
    {
        var box = _runtime.CreateObject(name, parent.Transform);
        box.Layer = layer;
        box.Transform.position = center;
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.mesh = _boxes.Get(size);
        renderer.material = _art.Material(surface);
        var collider = box.AddComponent<BoxCollider>();
        collider.size = size;
        return collider;
    }

    // ---- doors ----

    private List<DoorPlace> BuildDoors()
    {
        var group = _runtime.CreateObject("Doors", _root.Transform);
        var doors = new List<DoorPlace>();
        ForEachCell((cell, entry) =>
        {
            var kind = entry.Kind switch
            {
                CellKind.Door => DoorKind.Plain,
                CellKind.Doorway => DoorKind.Open,
                CellKind.LockedDoor => DoorKind.Locked,
                CellKind.AutomaticDoor => DoorKind.Automatic,
                CellKind.ExitDoor => DoorKind.Exit,
                _ => (DoorKind?)null,
            };
            if (kind is { } k)
            {
                doors.Add(BuildDoor(group, cell, k));
            }
        });
        return doors;
    }

    private DoorPlace BuildDoor(SceneObject group, PlanCell cell, DoorKind kind)
    {
        // The door's +z crosses the wall: north through an east-west wall, east through a north-south one.
        var across = _plan.WallLineAxis(cell) == Facing.East ? Facing.North : Facing.East;
        var roomA = _plan.RoomOf(cell.Step(ParsedPlan.Opposite(across)))?.Name ?? "Outside";
        var roomB = _plan.RoomOf(cell.Step(across))?.Name ?? "Outside";
        var root = _runtime.CreateObject($"Door {roomA} - {roomB}", group.Transform);
        root.Transform.SetPositionAndRotation(PlanSpace.CellCenter(_plan, cell), Rotations.Euler(0f, PlanSpace.Yaw(across), 0f));
        var place = root.AddComponent<DoorPlace>();
        root.AddComponent<NavBakeIgnore>();
        place.Kind = kind;
        place.RoomA = roomA;
        place.RoomB = roomB;
        if (kind == DoorKind.Open)
        {
            return place;
        }

        var hinged = kind != DoorKind.Automatic;
        if (hinged && kind != DoorKind.Exit && _art.BuildFixture(_runtime, FixtureKind.HingedDoor, root.Transform) is { } artDoor &&
            artDoor.Transform.FindDeep("Leaf") is { } artLeaf)
        {
            // The art door's leaf is a little narrower than the opening: centre it between the jambs.
            var leafWidth = artLeaf.GetComponent<BoxCollider>()?.size.X ?? PlanSpace.DoorLeafWidth;
            artDoor.Transform.localPosition = new Vector3(-leafWidth * 0.5f, 0f, 0f);
            SetLayer(artDoor, GameLayers.Interact);
            place.Hinge = artDoor.Transform;
            place.Leaf = artLeaf.SceneObject;
        }
        else
        {
            BuildOwnLeaf(root, place, cell, kind, hinged);
        }

        if (kind is DoorKind.Automatic or DoorKind.Locked)
        {
            var triggers = _runtime.CreateObject("Triggers", root.Transform);
            place.TriggersParent = triggers;
            place.TriggerA = DoorTrigger(triggers, "Trigger A", -1f);
            place.TriggerB = DoorTrigger(triggers, "Trigger B", 1f);
        }

        return place;
    }

    private void BuildOwnLeaf(SceneObject root, DoorPlace place, PlanCell cell, DoorKind kind, bool hinged)
    {
        var height = DoorwayHeadRoom.Opening(_plan, cell.Storey) - 0.02f;
        var leafSize = new Vector3(PlanSpace.DoorLeafWidth, height, PlanSpace.DoorLeafThickness);
        var hinge = _runtime.CreateObject(hinged ? "Hinge" : "Slide", root.Transform);
        hinge.Transform.localPosition = hinged ? new Vector3(-PlanSpace.DoorLeafWidth * 0.5f, 0f, 0f) : Vector3.Zero;
        var leaf = _runtime.CreateObject("Leaf", hinge.Transform);
        leaf.Layer = GameLayers.Interact;
        leaf.Transform.localPosition = new Vector3(hinged ? PlanSpace.DoorLeafWidth * 0.5f : 0f, height * 0.5f + 0.01f, 0f);
        var renderer = leaf.AddComponent<MeshRenderer>();
        renderer.mesh = _boxes.Get(leafSize);
        renderer.material = _art.Material(kind == DoorKind.Exit ? Surface.ExitDoor : kind == DoorKind.Automatic ? Surface.Metal : Surface.DoorWood);
        leaf.AddComponent<BoxCollider>().size = leafSize;
        if (hinged)
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var knob = _runtime.CreateObject("Knob", leaf.Transform);
                knob.Transform.localPosition = new Vector3(PlanSpace.DoorLeafWidth * 0.38f, -0.05f, side * 0.05f);
                var knobRenderer = knob.AddComponent<MeshRenderer>();
                knobRenderer.mesh = _boxes.Get(new Vector3(0.05f, 0.05f, 0.05f));
                knobRenderer.material = _art.Material(Surface.Metal);
            }
        }

        place.Hinge = hinge.Transform;
        place.Leaf = leaf;
    }

    private SceneObject DoorTrigger(SceneObject parent, string name, float side)
    {
        // Deep enough that someone walking up is inside before they reach the leaf.
        var trigger = _runtime.CreateObject(name, parent.Transform);
        trigger.Layer = GameLayers.Triggers;
        trigger.Transform.localPosition = new Vector3(0f, 1f, side * 0.7f);
        var box = trigger.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1f, 2f, 1.2f);
        return trigger;
    }

    // ---- furniture ----

    private void BuildProps()
    {
        var group = _runtime.CreateObject("Props", _root.Transform);
        var index = 0;
        foreach (var blob in _plan.Props)
        {
            BuildProp(group, blob, index++);
        }
    }

    private void BuildProp(SceneObject group, PropBlob blob, int index)
    {
        var half = PlanSpace.WallThickness * 0.5f;
        var floor = _plan.FloorHeight(blob.Storey);
        float minX = blob.Column0, maxX = blob.Column1 + 1f;
        float minZ = _plan.Depth - blob.Row1 - 1f, maxZ = _plan.Depth - blob.Row0;
        var back = ParsedPlan.Opposite(blob.Facing);
        if (blob.AgainstWall && PropShapes.StandsAgainstWall(blob.Kind))
        {
            // Out of the cell and up to the wall's face.
            var reach = 0.5f - half - 0.01f;
            switch (back)
            {
                case Facing.North: maxZ += reach; break;
                case Facing.South: minZ -= reach; break;
                case Facing.East: maxX += reach; break;
                default: minX -= reach; break;
            }
        }

        var inset = PropShapes.Inset(blob.Kind);
        minX += inset;
        maxX -= inset;
        minZ += inset;
        maxZ -= inset;
        var height = PropShapes.Height(blob.Kind);
        var alongZ = blob.Facing is Facing.North or Facing.South;
        var width = alongZ ? maxX - minX : maxZ - minZ;
        var depth = alongZ ? maxZ - minZ : maxX - minX;
        var center = new Vector3((minX + maxX) * 0.5f, floor, (minZ + maxZ) * 0.5f);
        if (blob.Kind == PropKind.FairyLights)
        {
            // A string of lights hangs on the wall behind its cells, just under the ceiling.
            center = center - PlanSpace.Direction(blob.Facing) * (depth * 0.5f - 0.03f) +
                new Vector3(0f, PlanSpace.ClearHeight(_plan, blob.Storey) - 0.3f, 0f);
            depth = 0.06f;
        }

        var root = _runtime.CreateObject($"{blob.Kind} {index + 1}", group.Transform);
        root.Layer = GameLayers.Props;
        root.Transform.SetPositionAndRotation(center, Rotations.Euler(0f, PlanSpace.Yaw(blob.Facing), 0f));
        var size = new Vector3(width, height, depth);
        var againstWall = blob.AgainstWall && PropShapes.StandsAgainstWall(blob.Kind);
        var model = _art.BuildProp(_runtime, blob.Kind, size, againstWall, root.Transform);
        SetLayer(model, GameLayers.Props);
        if (BatchStatic && !PropShapes.Moves(blob.Kind))
        {
            _batch.Add(model, _plan.RoomOf(new PlanCell(blob.Storey, blob.Row0, blob.Column0))?.Name ?? _plan.Plan.Storeys[blob.Storey].Name);
        }

        var artCollides = model.GetComponentInChildren<Collider>(includeInactive: true) is not null;
        if (artCollides)
        {
            CollectBoxes(model);
        }
        else if (PropShapes.Blocks(blob.Kind))
        {
            var collider = root.AddComponent<BoxCollider>();
            collider.center = new Vector3(0f, height * 0.5f, 0f);
            collider.size = size;
            _static.Add(collider);
        }

        if (model.GetComponentInChildren<Light>(includeInactive: true) is null)
        {
            AddPropLight(root, blob.Kind, size, index);
        }
    }

    private void CollectBoxes(SceneObject obj)
    {
        foreach (var component in obj.Components)
        {
            if (component is BoxCollider { isTrigger: false } box)
            {
                _static.Add(box);
            }
        }

        foreach (var child in obj.Transform.Children)
        {
            CollectBoxes(child.SceneObject);
        }
    }

    private void AddPropLight(SceneObject prop, PropKind kind, Vector3 size, int index)
    {
        var mood = _plan.Plan.Mood;
        switch (kind)
        {
            case PropKind.Lamp:
                PointLight(prop, "Lamp light", new Vector3(0f, size.Y - 0.2f, 0f), mood.LampLight, 1.5f, 5.5f);
                break;
            case PropKind.WorkLight:
                // Thrown forward and down from the lamp head: a pool of light on the floor in front of it.
                PointLight(prop, "Work light", new Vector3(0f, size.Y - 0.3f, 0.6f), mood.LampLight, 1.7f, 6.5f);
                break;
            case PropKind.Fireplace:
                var fire = PointLight(prop, "Fire light", new Vector3(0f, 0.5f, size.Z * 0.5f + 0.5f), mood.FireLight, 1.8f, 6.5f);
                var flicker = fire.SceneObject.AddComponent<Art.Props.LightFlicker>();
                flicker.phase = index * 1.37f;
                break;
            case PropKind.ChristmasTree:
                PointLight(prop, "Tree lights", new Vector3(0f, 1.3f, 0.5f), new Color(1f, 0.78f, 0.45f), 1.1f, 4.5f);
                break;
            case PropKind.FairyLights:
                PointLight(prop, "Fairy glow", new Vector3(0f, -0.3f, 0.4f), new Color(1f, 0.6f, 0.45f), 0.7f, 3.5f);
                break;
            case PropKind.Machine:
                // The press's idle lamps: a small red pool in front of it, something to steer by in the dark hall.
                PointLight(prop, "Machine lamps", new Vector3(0f, size.Y * 0.45f, size.Z * 0.5f + 0.4f), MachineLampColor, 0.8f, 3.5f);
                break;
        }
    }

    private static readonly Color MachineLampColor = new(1f, 0.25f, 0.15f);

    private Light PointLight(SceneObject parent, string name, Vector3 localPosition, Color color, float intensity, float range)
    {
        var holder = _runtime.CreateObject(name, parent.Transform);
        holder.Transform.localPosition = localPosition;
        var light = holder.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = color;
        light.intensity = intensity;
        light.range = range;
        return light;
    }

    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Transform.Children)
        {
            SetLayer(child.SceneObject, layer);
        }
    }

    // ---- windows, moonlight, the snow outside ----

    private void BuildWindowsAndOutside()
    {
        var outside = _runtime.CreateObject("Outside", _root.Transform);
        var mood = _plan.Plan.Mood;
        // Over a cellar the snow is a thin sheet inside the ground floor's boards, so it never shows
        // below the cellar's ceiling; without one it is a thick bed under the floor.
        var overCellar = _plan.Plan.GroundStorey > 0;
        var snowThickness = overCellar ? CellarSnowThickness : SnowThickness;
        var snow = _runtime.CreateObject("Snow", outside.Transform);
        snow.Layer = GameLayers.Floor;
        var snowY = overCellar ? GroundHeight - CellarSnowBelowFloor - snowThickness * 0.5f : SnowCentreBelowFloor;
        var snowMin = new Vector2(-SnowMargin, -SnowMargin);
        var snowMax = new Vector2(_plan.Width + SnowMargin, _plan.Depth + SnowMargin);
        var sheets = overCellar ? SnowSheet.Pieces(_plan, _plan.Plan.GroundStorey, snowMin, snowMax) : [(snowMin, snowMax)];
        foreach (var (min, max) in sheets)
        {
            var sheet = sheets.Count == 1 ? snow : _runtime.CreateObject("Snow sheet", snow.Transform);
            sheet.Layer = GameLayers.Floor;
            var middle = (min + max) * 0.5f;
            sheet.Transform.position = new Vector3(middle.X, snowY, middle.Y);
            var snowRenderer = sheet.AddComponent<MeshRenderer>();
            snowRenderer.mesh = _boxes.Get(new Vector3(max.X - min.X, snowThickness, max.Y - min.Y));
            snowRenderer.material = _art.Material(Surface.Snow);
        }

        var window = 0;
        ForEachCell((cell, entry) =>
        {
            if (entry.Kind != CellKind.Window)
            {
                return;
            }

            var across = _plan.WallLineAxis(cell) == Facing.East ? Facing.North : Facing.East;
            Facing? outward = _plan.Kind(cell.Storey, cell.Step(across).Row, cell.Step(across).Column) == CellKind.Outside ? across
                : _plan.Kind(cell.Storey, cell.Step(ParsedPlan.Opposite(across)).Row, cell.Step(ParsedPlan.Opposite(across)).Column) == CellKind.Outside ? ParsedPlan.Opposite(across)
                : null;
            if (outward is not { } o)
            {
                return;
            }

            var centre = PlanSpace.CellCenter(_plan, cell);
            var dir = PlanSpace.Direction(o);
            var framed = _art.BuildFixture(_runtime, FixtureKind.Window, outside.Transform);
            if (framed is not null)
            {
                var opening = centre - dir * (PlanSpace.WallThickness * 0.5f) + new Vector3(0f, (PlanSpace.WindowSill + PlanSpace.WindowTop) * 0.5f, 0f);
                framed.Transform.SetPositionAndRotation(opening, Rotations.Euler(0f, PlanSpace.Yaw(o), 0f));
                framed.Name = "Window";
                SetLayer(framed, GameLayers.Walls);
                _framedWindows.Add(cell);
            }

            var moon = _runtime.CreateObject("Moonlight", outside.Transform);
            var position = centre + dir * MoonDistance + new Vector3(0f, MoonHeight, 0f);
            var target = centre - dir * 1.8f;
            moon.Transform.SetPositionAndRotation(position, Rotations.LookRotation(target - position));
            var light = moon.AddComponent<Light>();
            light.type = LightType.Spot;
            light.color = mood.Moonlight;
            light.intensity = mood.MoonlightIntensity;
            light.range = 7f;
            light.spotAngle = 70f;

            // A pine out in the snow for every ground-floor window, placed by a fixed pattern.
            if (cell.Storey == _plan.Plan.GroundStorey && framed is null)
            {
                var side = Vector3.Cross(Vector3.UnitY, dir);
                var offset = ((window * 7) % 5 - 2) * 1.3f;
                var tree = _art.BuildFixture(_runtime, FixtureKind.PineTree, outside.Transform)!;
                tree.Transform.position = new Vector3(centre.X, GroundHeight, centre.Z) + dir * (5f + window % 3 * 1.5f) + side * offset;
                tree.Transform.rotation = Rotations.Euler(0f, window * 37f, 0f);
            }

            window++;
        });
    }

    /// <summary>The framed windows' frames and sills, one batch a storey; a pane cleared for the yard is glass and stays apart.</summary>
    private void BatchWindows()
    {
        foreach (var child in _root.Transform.Find("Outside")!.Children)
        {
            if (child.SceneObject.Name == "Window")
            {
                _batch.Add(child.SceneObject, $"Windows {StoreyAt(child.position.Y)}");
            }
        }
    }

    private int StoreyAt(float height)
    {
        var storey = 0;
        while (storey + 1 < _plan.StoreyCount && _plan.FloorHeight(storey + 1) <= height)
        {
            storey++;
        }

        return storey;
    }

    /// <summary>Height of the snow outside, metres: the floor of the storey at ground level.</summary>
    private float GroundHeight => _plan.FloorHeight(Math.Clamp(_plan.Plan.GroundStorey, 0, _plan.StoreyCount - 1));

    private void ApplyMood()
    {
        var mood = _plan.Plan.Mood;
        var settings = _runtime.Rendering.Settings;
        settings.ambientLight = mood.Ambient;
        settings.fog = true;
        settings.fogColor = mood.FogColor;
        settings.fogDensity = mood.FogDensity;
    }

    // ---- markers ----

    private Transform BuildStart(SceneObject markers)
    {
        var cell = _plan.Start;
        var start = _runtime.CreateObject("PlayerStart", markers.Transform);
        var facing = _plan.FacingOverrideAt(cell.Storey, cell.Row, cell.Column) ?? _plan.AwayFromNearestWall(cell);
        start.Transform.SetPositionAndRotation(PlanSpace.CellCenter(_plan, cell), Rotations.Euler(0f, PlanSpace.Yaw(facing), 0f));
        start.AddComponent<PlayerStart>();
        return start.Transform;
    }

    private SceneObject BuildWayPoints()
    {
        var wayPoints = _runtime.CreateObject("WayPoints", _root.Transform);
        for (var i = 0; i < _plan.WayPoints.Count; i++)
        {
            var cell = _plan.WayPoints[i];
            var point = _runtime.CreateObject($"WayPoint {i + 1}", wayPoints.Transform);
            point.Transform.position = PlanSpace.CellCenter(_plan, cell);
            var mark = point.AddComponent<WayPointMark>();
            mark.Index = i;
            mark.RoomName = _plan.RoomOf(cell)?.Name ?? string.Empty;
        }

        return wayPoints;
    }

    private string RoomName(PlanCell cell) => _plan.RoomOf(cell)?.Name ?? string.Empty;

    /// <summary>A side of the cell with a plain wall right next to it, preferring the override's back.</summary>
    private Facing? AdjacentWall(PlanCell cell)
    {
        if (_plan.FacingOverrideAt(cell.Storey, cell.Row, cell.Column) is { } manual)
        {
            var behind = cell.Step(ParsedPlan.Opposite(manual));
            return _plan.Kind(cell.Storey, behind.Row, behind.Column) == CellKind.Wall ? ParsedPlan.Opposite(manual) : null;
        }

        foreach (var side in (ReadOnlySpan<Facing>)[Facing.North, Facing.West, Facing.East, Facing.South])
        {
            var next = cell.Step(side);
            if (_plan.Kind(cell.Storey, next.Row, next.Column) == CellKind.Wall)
            {
                return side;
            }
        }

        return null;
    }

    /// <summary>A neighbouring piece of furniture with a top to lie on.</summary>
    private (Facing Side, float Height)? AdjacentSurface(PlanCell cell)
    {
        foreach (var side in (ReadOnlySpan<Facing>)[Facing.North, Facing.East, Facing.South, Facing.West])
        {
            var next = cell.Step(side);
            if (_plan.At(cell.Storey, next.Row, next.Column) is { Kind: CellKind.Prop } entry && PropShapes.SurfaceHeight(entry.Prop) is { } height)
            {
                return (side, height);
            }
        }

        return null;
    }

    private ItemSpawnPlace BuildPicturePlace(SceneObject markers, PlanCell cell)
    {
        var place = _runtime.CreateObject($"Picture place {RoomName(cell)}", markers.Transform);
        var centre = PlanSpace.CellCenter(_plan, cell);
        if (AdjacentWall(cell) is { } wall)
        {
            // Pinned to the wall's face, looking into the room.
            var onWall = centre + PlanSpace.Direction(wall) * (PlanSpace.WallFaceReach - 0.01f) + new Vector3(0f, PictureHeight, 0f);
            place.Transform.SetPositionAndRotation(onWall, Rotations.Euler(0f, PlanSpace.Yaw(ParsedPlan.Opposite(wall)), 0f));
        }
        else
        {
            PlaceOnSurfaceOrFloor(place, cell, centre);
        }

        var spawn = place.AddComponent<ItemSpawnPlace>();
        spawn.m_paperSpawnPoint = true;
        return spawn;
    }

    private ItemSpawnPlace BuildEyePillPlace(SceneObject markers, PlanCell cell)
    {
        var place = _runtime.CreateObject($"Eye pill place {RoomName(cell)}", markers.Transform);
        PlaceOnSurfaceOrFloor(place, cell, PlanSpace.CellCenter(_plan, cell));
        var spawn = place.AddComponent<ItemSpawnPlace>();
        spawn.m_eyePillsSpawnPoint = true;
        return spawn;
    }

    private void PlaceOnSurfaceOrFloor(SceneObject place, PlanCell cell, Vector3 centre)
    {
        var facing = _plan.FacingOverrideAt(cell.Storey, cell.Row, cell.Column) ?? _plan.AwayFromNearestWall(cell);
        if (AdjacentSurface(cell) is { } surface)
        {
            // On the near edge of the top beside the cell.
            var position = centre + PlanSpace.Direction(surface.Side) * 0.7f + new Vector3(0f, surface.Height + 0.01f, 0f);
            place.Transform.SetPositionAndRotation(position, Rotations.Euler(0f, PlanSpace.Yaw(ParsedPlan.Opposite(surface.Side)), 0f));
            return;
        }

        place.Transform.SetPositionAndRotation(centre + new Vector3(0f, 0.02f, 0f), Rotations.Euler(0f, PlanSpace.Yaw(facing), 0f));
    }

    private SecurityCameraPlace BuildSecurityCamera(SceneObject markers, PlanCell cell)
    {
        var room = _plan.RoomOf(cell);
        var root = _runtime.CreateObject($"Security camera {room?.Name}", markers.Transform);
        var position = PlanSpace.CellCenter(_plan, cell);
        var reach = PlanSpace.WallFaceReach - 0.15f;
        foreach (var side in (ReadOnlySpan<Facing>)[Facing.North, Facing.East, Facing.South, Facing.West])
        {
            var next = cell.Step(side);
            if (_plan.IsWallLine(cell.Storey, next.Row, next.Column))
            {
                position += PlanSpace.Direction(side) * reach;
            }
        }

        position.Y += PlanSpace.ClearHeight(_plan, cell.Storey) - CameraBelowCeiling;
        var look = _plan.FacingOverrideAt(cell.Storey, cell.Row, cell.Column) is { } manual
            ? PlanSpace.Direction(manual)
            : RoomCentre(room, cell) - position;
        look.Y = 0f;
        if (look.LengthSquared() < 0.01f)
        {
            look = PlanSpace.Direction(_plan.AwayFromNearestWall(cell));
        }

        var yaw = MathF.Atan2(look.X, look.Z) * Mathf.Rad2Deg;
        root.Transform.SetPositionAndRotation(position, Rotations.Euler(0f, yaw, 0f));
        var place = root.AddComponent<SecurityCameraPlace>();
        place.RoomName = room?.Name ?? string.Empty;
        var body = _art.BuildFixture(_runtime, FixtureKind.SecurityCamera, root.Transform);
        if (body is not null)
        {
            SetLayer(body, GameLayers.Props);
        }

        var view = body?.Transform.FindDeep("View")?.SceneObject;
        if (view is null)
        {
            // Plain art: tilt the body and look out of its lens ourselves.
            body?.Transform.localRotation = Rotations.Euler(CameraPitchDegrees, 0f, 0f);
            view = _runtime.CreateObject("View", (body ?? root).Transform);
            view.Transform.localPosition = new Vector3(0f, 0f, 0.2f);
        }

        view.SetActive(false);
        var camera = view.AddComponent<Camera>();
        camera.fieldOfView = 75f;
        camera.backgroundColor = _plan.Plan.Mood.FogColor;
        place.View = view;
        return place;
    }

    private Vector3 RoomCentre(PlanRoom? room, PlanCell fallback)
    {
        if (room is null || room.Cells.Count == 0)
        {
            return PlanSpace.CellCenter(_plan, fallback);
        }

        var sum = Vector3.Zero;
        foreach (var c in room.Cells)
        {
            sum += PlanSpace.CellCenter(_plan, c);
        }

        return sum / room.Cells.Count;
    }

    private SecurityComputerPlace BuildComputer(PlanCell cell)
    {
        var facing = _plan.FacingOverrideAt(cell.Storey, cell.Row, cell.Column) ?? _plan.AwayFromNearestWall(cell);
        var position = PlanSpace.CellCenter(_plan, cell);
        var back = ParsedPlan.Opposite(facing);
        if (_plan.DistanceToWall(cell, back) == 0)
        {
            // Pushed back to the wall, as a desk would be.
            position += PlanSpace.Direction(back) * (PlanSpace.WallFaceReach - 0.31f);
        }

        var root = _runtime.CreateObject("Security computer", _root.Transform);
        root.Layer = GameLayers.Interact;
        root.Transform.SetPositionAndRotation(position, Rotations.Euler(0f, PlanSpace.Yaw(facing), 0f));
        var model = _art.BuildFixture(_runtime, FixtureKind.SecurityComputer, root.Transform);
        if (model is not null)
        {
            SetLayer(model, GameLayers.Interact);
        }

        if (model?.GetComponentInChildren<Collider>(includeInactive: true) is null)
        {
            var collider = root.AddComponent<BoxCollider>();
            collider.center = new Vector3(0f, 0.6f, 0f);
            collider.size = new Vector3(1.2f, 1.2f, 0.6f);
        }

        if (model?.GetComponentInChildren<Light>(includeInactive: true) is null)
        {
            PointLight(root, "Screen glow", new Vector3(0f, 1.05f, 0.35f), new Color(0.35f, 0.8f, 0.9f), 0.6f, 2.5f);
        }
        var place = root.AddComponent<SecurityComputerPlace>();
        place.RoomName = RoomName(cell);
        return place;
    }

    private InteractPointPlace BuildInteractPoint(SceneObject markers, PlanCell cell)
    {
        var root = _runtime.CreateObject($"Interact point {RoomName(cell)}", markers.Transform);
        root.Tag = CompiledLevel.InteractTag;
        root.Layer = GameLayers.Triggers;
        var position = PlanSpace.CellCenter(_plan, cell);
        root.Transform.position = position;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = InteractPointPlace.SearchSphereRadius;
        sphere.center = new Vector3(0f, InteractPointPlace.SearchSphereHeight, 0f);

        // The enemy faces what it acts on: a piece of furniture beside the point, else the nearest wall.
        var facing = _plan.FacingOverrideAt(cell.Storey, cell.Row, cell.Column);
        if (facing is null)
        {
            foreach (var side in (ReadOnlySpan<Facing>)[Facing.North, Facing.East, Facing.South, Facing.West])
            {
                var next = cell.Step(side);
                if (_plan.Kind(cell.Storey, next.Row, next.Column) is CellKind.Prop or CellKind.SecurityComputer)
                {
                    facing = side;
                    break;
                }
            }
        }

        facing ??= ParsedPlan.Opposite(_plan.AwayFromNearestWall(cell));
        var startPoint = _runtime.CreateObject("StartPoint", root.Transform);
        startPoint.Transform.SetPositionAndRotation(position, Rotations.Euler(0f, PlanSpace.Yaw(facing.Value), 0f));
        var place = root.AddComponent<InteractPointPlace>();
        place.StartPoint = startPoint.Transform;
        place.RoomName = RoomName(cell);
        return place;
    }

    private BoxCollider? BuildExit(SceneObject markers)
    {
        var found = false;
        var storey = 0;
        int r0 = int.MaxValue, c0 = int.MaxValue, r1 = -1, c1 = -1;
        ForEachCell((cell, entry) =>
        {
            if (entry.Kind != CellKind.ExitVolume)
            {
                return;
            }

            if (found && cell.Storey != storey)
            {
                throw PlanException.At(_plan.Plan, cell, "exit volume cells on two storeys; keep the exit on one.");
            }

            found = true;
            storey = cell.Storey;
            r0 = Math.Min(r0, cell.Row);
            c0 = Math.Min(c0, cell.Column);
            r1 = Math.Max(r1, cell.Row);
            c1 = Math.Max(c1, cell.Column);
        });
        if (!found)
        {
            return null;
        }

        var exit = _runtime.CreateObject("ExitVolume", markers.Transform);
        exit.Layer = GameLayers.Triggers;
        var floor = _plan.FloorHeight(storey);
        exit.Transform.position = new Vector3((c0 + c1 + 1) * 0.5f, floor, _plan.Depth - (r0 + r1 + 1) * 0.5f);
        exit.AddComponent<ExitVolume>();
        var box = exit.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, 1.1f, 0f);
        box.size = new Vector3(c1 - c0 + 1, 2.2f, r1 - r0 + 1);
        return box;
    }
}
