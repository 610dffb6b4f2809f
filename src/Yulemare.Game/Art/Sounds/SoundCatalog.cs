using Yulemare.Platform.Audio;

namespace Yulemare.Game.Art.Sounds;

/// <summary>
/// Every sound of the game, synthesised at start-up (22,050 Hz mono, peaks at about -3 dBFS,
/// faded ends) and shared. Loops ("Breathing", "Wind") are silent at their ends so they join without
/// a click.
/// </summary>
public static class SoundCatalog
{
    public const string Breathing = "Breathing";
    public const string TypeSpace = "TypeSpace";
    public const string DoorOpen = "DoorOpen";
    public const string DoorClose = "DoorClose";
    public const string DoorUnlock = "DoorUnlock";
    public const string LockRattle = "LockRattle";
    public const string Pickup = "Pickup";
    public const string Page = "Page";
    public const string CameraOn = "CameraOn";
    public const string CameraOff = "CameraOff";
    public const string CameraChange = "CameraChange";
    public const string Catch = "Catch";
    public const string Kill = "Kill";
    public const string Dying = "Dying";
    public const string Wind = "Wind";
    public const string MachineHum = "MachineHum";
    public const string ClockTick = "ClockTick";
    public const string ClockTock = "ClockTock";
    public const string UiClick = "UiClick";
    public const string UiConfirm = "UiConfirm";
    public const string UiDeny = "UiDeny";

    /// <summary>Footstep variants; the player never plays the first, so there are five for four in use.</summary>
    public static readonly string[] Footsteps = ["Footstep1", "Footstep2", "Footstep3", "Footstep4", "Footstep5"];

    /// <summary>Typewriter key strikes for the intro text.</summary>
    public static readonly string[] TypeKeys = ["Type1", "Type2", "Type3", "Type4"];

    /// <summary>Stingers played when a picture is read.</summary>
    public static readonly string[] ReadStings = ["Read1", "Read2", "Read3"];

    /// <summary>The sounds that loop.</summary>
    public static readonly string[] Loops = [Breathing, Wind, MachineHum];

    private static readonly Lazy<Dictionary<string, AudioClip>> Clips = new(Create);

    public static IReadOnlyCollection<string> Names => Clips.Value.Keys;

    public static IEnumerable<AudioClip> All => Clips.Value.Values;

    public static AudioClip Get(string name) =>
        Clips.Value.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"No sound is called \"{name}\".");

    /// <summary>The clips for a list of names, in order (footsteps, typing keys, read stingers).</summary>
    public static AudioClip[] GetAll(IReadOnlyList<string> names)
    {
        var clips = new AudioClip[names.Count];
        for (var i = 0; i < clips.Length; i++)
        {
            clips[i] = Get(names[i]);
        }

        return clips;
    }

    /// <summary>Synthesises every sound afresh (the catalogue keeps the first set; benchmarks call this).</summary>
    internal static Dictionary<string, AudioClip> Create()
    {
        var makers = new List<(string Name, Func<AudioClip> Make)>();
        for (var i = 0; i < Footsteps.Length; i++)
        {
            var n = i;
            makers.Add((Footsteps[i], () => SoundRecipes.Footstep(Footsteps[n], n)));
        }

        for (var i = 0; i < TypeKeys.Length; i++)
        {
            var n = i;
            makers.Add((TypeKeys[i], () => SoundRecipes.TypeKey(TypeKeys[n], n)));
        }

        for (var i = 0; i < ReadStings.Length; i++)
        {
            var n = i;
            makers.Add((ReadStings[i], () => SoundRecipes.ReadSting(ReadStings[n], n)));
        }

        makers.AddRange(
        [
            (Breathing, () => SoundRecipes.Breathing(Breathing)),
            (TypeSpace, () => SoundRecipes.TypeSpace(TypeSpace)),
            (DoorOpen, () => SoundRecipes.DoorOpen(DoorOpen)),
            (DoorClose, () => SoundRecipes.DoorClose(DoorClose)),
            (DoorUnlock, () => SoundRecipes.DoorUnlock(DoorUnlock)),
            (LockRattle, () => SoundRecipes.LockRattle(LockRattle)),
            (Pickup, () => SoundRecipes.Pickup(Pickup)),
            (Page, () => SoundRecipes.Page(Page)),
            (CameraOn, () => SoundRecipes.CameraOn(CameraOn)),
            (CameraOff, () => SoundRecipes.CameraOff(CameraOff)),
            (CameraChange, () => SoundRecipes.CameraChange(CameraChange)),
            (Catch, () => SoundRecipes.Catch(Catch)),
            (Kill, () => SoundRecipes.Kill(Kill)),
            (Dying, () => SoundRecipes.Dying(Dying)),
            (Wind, () => SoundRecipes.Wind(Wind)),
            (MachineHum, () => SoundRecipes.MachineHum(MachineHum)),
            (ClockTick, () => SoundRecipes.Clock(ClockTick, tock: false)),
            (ClockTock, () => SoundRecipes.Clock(ClockTock, tock: true)),
            (UiClick, () => SoundRecipes.UiClick(UiClick)),
            (UiConfirm, () => SoundRecipes.UiConfirm(UiConfirm)),
            (UiDeny, () => SoundRecipes.UiDeny(UiDeny)),
        ]);

        // Each recipe is independent and seeded, so they can be made side by side.
        var clips = new AudioClip[makers.Count];
        Parallel.For(0, makers.Count, i => clips[i] = ArtCache.Sound($"sound-{makers[i].Name}", makers[i].Make));
        var result = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        for (var i = 0; i < clips.Length; i++)
        {
            result[makers[i].Name] = clips[i];
            clips[i].caption = SoundCaptions.ByClip.GetValueOrDefault(makers[i].Name);
            clips[i].group = SoundCaptions.Scares.Contains(makers[i].Name) ? AudioGroup.Scares : null;
            // A picture's sting is music over the scene, not a noise from the sheet in the hand.
            clips[i].positional = !ReadStings.Contains(makers[i].Name);
        }

        return result;
    }
}
