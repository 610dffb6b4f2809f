using System.Numerics;
using Yulemare.Desktop.Rendering;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Rendering;

namespace Yulemare.Desktop.Tests;

/// <summary>
/// Which picked lights a draw is lit by: a light left out must be one that adds nothing to any of
/// its pixels, so the culling is checked against what the shader would compute.
/// </summary>
public sealed class LightCullingTests
{
    private const float HalfAngle = 20f;

    /// <summary>A picker that has picked one spot light at the origin looking north (+z), 40° across, 10 m reach.</summary>
    private static LightPicker SpotPicker()
    {
        var runner = new HeadlessRunner();
        runner.Build(runtime =>
        {
            var light = runtime.CreateObject("Spot").AddComponent<Light>();
            light.type = LightType.Spot;
            light.spotAngle = 2f * HalfAngle;
            light.range = 10f;
        });
        runner.Step();
        var picker = new LightPicker();
        var eye = new Vector3(0, 0, -1);
        picker.Pick(runner.Runtime.Rendering.Lights, eye, new Frustum(eye, Quaternion.Identity, 60f, 1f, 0.1f, 50f));
        Assert.Equal(1, picker.SpotCount);
        return picker;
    }

    [Theory]
    [InlineData(0f, 5f, 0.5f, true)] // on the axis
    [InlineData(2.2f, 5f, 0.5f, true)] // its centre outside the cone, its edge inside
    [InlineData(2.7f, 5f, 0.5f, false)] // just beside the cone
    [InlineData(5f, 0.2f, 0.5f, false)] // beside the lamp
    [InlineData(0.2f, -0.2f, 0.5f, true)] // around the lamp itself
    [InlineData(0f, -5f, 1f, false)] // behind it
    [InlineData(0f, 11f, 0.5f, false)] // out of reach
    public void A_spot_light_lights_a_draw_only_where_its_cone_can_reach(float x, float z, float radius, bool lit)
    {
        var picker = SpotPicker();
        var centre = new Vector3(x, 0, z);
        var reached = (picker.Reaching(centre, radius) & (1u << LightPicker.SpotBit)) != 0;
        Assert.Equal(lit, reached);
        if (reached)
        {
            return;
        }

        // Left out, the light must give nothing anywhere in the sphere: every point of it is out of
        // the cone (the shader's cone factor is zero there) or out of reach.
        var cosOuter = MathF.Cos(HalfAngle * MathF.PI / 180f);
        var random = new Random(7);
        for (var i = 0; i < 2000; i++)
        {
            var offset = new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1);
            if (offset.Length() > 1f)
            {
                continue;
            }

            var point = centre + offset * radius;
            var outOfCone = Vector3.Dot(Vector3.Normalize(point), Vector3.UnitZ) <= cosOuter;
            Assert.True(outOfCone || point.Length() >= 10f, $"{point} is lit by the light left out");
        }
    }

    [Theory]
    [InlineData(0f, 2f, 0f, true)] // above the floor
    [InlineData(3f, 0.01f, -4f, true)] // just above it, off to a side
    [InlineData(0f, -1f, 0f, false)] // in the room below
    [InlineData(2f, 0f, 2f, false)] // in its plane: diffuse is zero
    public void A_floor_is_not_lit_by_lights_behind_it_wherever_its_renderer_puts_it(float x, float y, float z, bool lit)
    {
        // A floor cluster at y = 0 in its mesh, normal up; its renderer turns it a quarter about z
        // (so up becomes -x) and moves it, and the light is placed the same way.
        var bounds = new ClusterBounds(Vector3.Zero, new Vector3(1.5f, 0f, 1.5f), Vector3.UnitY, 0f);
        var model = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(4, 1, -2);
        Assert.True(Matrix4x4.Invert(model, out var toLocal));
        var world = Vector3.Transform(new Vector3(x, y, z), model);

        var runner = new HeadlessRunner();
        runner.Build(runtime =>
        {
            var light = runtime.CreateObject("Lamp").AddComponent<Light>();
            light.range = 30f;
            light.Transform.position = world;
        });
        runner.Step();
        var picker = new LightPicker();
        var eye = world - new Vector3(0, 0, 5);
        picker.Pick(runner.Runtime.Rendering.Lights, eye, new Frustum(eye, Quaternion.Identity, 60f, 1f, 0.1f, 50f));
        Assert.Equal(1, picker.PointCount);

        Assert.Equal(lit ? 1u : 0u, picker.InFront(1u, toLocal, bounds));
    }
}
