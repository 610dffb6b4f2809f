/*
 * Lays out a screen for watching and changing the save record, the time scale and the audio pause
 * flag. Build creates the widgets and hands them to two components: SaverTest takes those of the
 * record, DebugViewing takes the present and the two clock labels. The toggles are made from
 * KestrovGame.savesData as it stands while Build runs, and StartActions calls saver.GetLoad later,
 * at the start step. From then on the buttons act on SaverTest, the runtime's Time and Audio, and
 * SwitchSceneTest.
 */
using System.Numerics;
using QZ;
using QZ.Example;
using Yulemare.Game.Art;
using Yulemare.Game.Art.Props;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Scenes.Samples;

/// <summary>
/// The save record and the clocks: the record as the store read it, a present spinning in game
/// time, the time scale and the audio pause flag, with buttons to change them and to go to the
/// first scene. Open it with <c>--scene saves</c>.
/// </summary>
public static class SavesSampleScene
{
    public const string Name = "saves";

    public static void Build(Runtime runtime)
    {
        runtime.CreateObject("Ad manager").AddComponent<KestrovGame>();

        SampleKit.AddCamera(runtime, new Vector3(0f, 1.2f, -3f), Rotations.Euler(10f, 0f, 0f));
        var present = runtime.CreateObject("Present");
        present.Transform.position = new Vector3(1.1f, 0.7f, 0f);
        PropKit.Visual(present, "Box", PropKit.Mesh("saves.present", b => b.Box(Vector3.Zero, new Vector3(0.7f, 0.7f, 0.7f), new Color(0.75f, 0.12f, 0.14f))),
            ArtMaterials.Fabric);
        PropKit.PointLight(runtime.CreateObject("Lamp"), new Vector3(-1.5f, 2f, -2f), new Color(1f, 0.9f, 0.8f), 1.6f, 8f);

        var canvas = SampleKit.AddCanvas(runtime, "Save record",
            "The record below is the file under the data folder, as the store read it at the start.");
        var ui = canvas.Transform;

        var saver = canvas.SceneObject.AddComponent<SaverTest>();
        saver.systemSavesText = SampleKit.AddLabel(runtime, ui, "Record", 40f, 130f, new Vector2(560f, 110f), string.Empty, 26);
        saver.integerText = UiFactory.CreateInputField(runtime, "Integer", ui, new Vector2(260f, 44f), "integer", 20);
        SampleKit.TopLeft(saver.integerText.GetComponent<RectTransform>()!, 40f, 250f);
        saver.stringifyText = UiFactory.CreateInputField(runtime, "Stringify", ui, new Vector2(260f, 44f), "text", 20);
        SampleKit.TopLeft(saver.stringifyText.GetComponent<RectTransform>()!, 320f, 250f);
        // Toggles match openLevels index for index, so their number follows the record and an
        // empty array gives none. For i = 2 the toggle is "Level 3", at 40 + 2 * 50 = 140 from the
        // left.
        saver.booleanArrayToggle = new Toggle[KestrovGame.savesData.openLevels.Length];
        for (var i = 0; i < saver.booleanArrayToggle.Length; i++)
        {
            var toggle = UiFactory.CreateToggle(runtime, $"Level {i + 1}", ui, new Vector2(36f, 36f), KestrovGame.savesData.openLevels[i]);
            SampleKit.TopLeft(toggle.GetComponent<RectTransform>()!, 40f + i * 50f, 310f);
            saver.booleanArrayToggle[i] = toggle;
        }

        var viewing = canvas.SceneObject.AddComponent<DebugViewing>();
        viewing.cubeRotation = present.Transform;
        viewing.timeScale = SampleKit.AddLabel(runtime, ui, "Time scale", 40f, 370f, new Vector2(400f, 34f));
        viewing.audioPause = SampleKit.AddLabel(runtime, ui, "Audio pause", 40f, 410f, new Vector2(400f, 34f));

        var switcher = canvas.SceneObject.AddComponent<SwitchSceneTest>();
        SampleKit.AddButton(runtime, ui, "Show the record", 40f, 470f, saver.GetLoad);
        SampleKit.AddButton(runtime, ui, "Load (does nothing)", 340f, 470f, saver.Load);
        // A scale of exactly 0 resumes at 1 and any other value pauses, so the earlier scale is
        // not remembered: 0.5 goes to 0, then to 1.
        SampleKit.AddButton(runtime, ui, "Pause / resume time", 40f, 530f,
            () => runtime.Time.timeScale = runtime.Time.timeScale == 0f ? 1f : 0f);
        SampleKit.AddButton(runtime, ui, "Pause / resume audio", 340f, 530f, () => runtime.Audio.pause = !runtime.Audio.pause);
        // Index 0 follows the build order of SceneCatalog.Entries, whose first entry is the start
        // scene.
        SampleKit.AddButton(runtime, ui, "Go to scene 0", 40f, 590f, () => switcher.SwitchScene(0));

        // Runs the same handler as "Show the record" without a press; every field of saver set
        // above is in place by then.
        canvas.SceneObject.AddComponent<StartActions>().onStart.AddListener(saver.GetLoad);
    }
}
