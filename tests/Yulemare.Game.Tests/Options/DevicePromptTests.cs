/*
 * Drives one prompt label through a headless runner and checks that its text follows the device
 * that gave input last and the current binding of "Interact". The checks share one runner, so each
 * depends on the input and bindings left by those before it.
 */
using System.Numerics;
using Yulemare.Game.Options;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Input;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Tests.Options;

public sealed class DevicePromptTests
{
    [Fact]
    public void The_prompt_names_the_key_or_the_pad_button_of_the_device_used_last_and_follows_a_rebinding()
    {
        var runner = new HeadlessRunner();
        Text label = null!;
        runner.Build(r =>
        {
            var canvas = UiFactory.CreateCanvas(r, "Hud");
            label = UiFactory.CreateText(r, "Prompt", canvas.Transform, new Vector2(200f, 40f), string.Empty);
            label.SceneObject.AddComponent<DevicePrompt>().label = label;
        });
        runner.Step();
        Assert.Equal("[E]  Use", label.text);

        runner.Input.GamepadConnected = true;
        runner.Input.SetGamepadAxis(GamepadAxis.LeftStickX, 0.9f);
        runner.Step();
        Assert.Equal("[Pad A]  Use", label.text);

        runner.Runtime.Input.Bindings.TryBind("Interact", InputControl.Of(GamepadButton.West), out _);
        runner.Step();
        Assert.Equal("[Pad X]  Use", label.text);

        // W is not the key the prompt names, so the return to [E] comes from using the keyboard,
        // not from pressing Interact.
        runner.Input.TapKey(Key.W);
        runner.Step();
        Assert.Equal("[E]  Use", label.text);
    }
}
