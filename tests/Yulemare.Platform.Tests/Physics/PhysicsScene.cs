/*
 * Shared scene builders and a recorder for the physics tests. Each builder creates a named object
 * in the given runtime, places it, adds its components and returns the one a test then drives;
 * Prop and Floor both go through Box. Steps are advanced by the caller's runner, and
 * PhysicsRecorder turns the callbacks that arrive during them into strings a test can compare in
 * order.
 */
using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Physics;

namespace Yulemare.Platform.Tests.Physics;

/// <summary>Small builders for physics scenes: boxes, bodies, controllers, and a recorder of physics moments.</summary>
internal static class PhysicsScene
{
    /// <summary>A runner whose every frame is exactly one physics step, so steps can be counted.</summary>
    public static HeadlessRunner StepPerFrame() => new(frameSeconds: 0.02f);

    /// <summary>
    /// The size is the full edge length: a box 1 high centred at y = -0.5 has its top at y = 0.
    /// Without a Rigidbody the collider belongs to no body.
    /// </summary>
    public static BoxCollider Box(Runtime runtime, string name, Vector3 position, Vector3 size, int layer = Layers.Default,
        bool trigger = false)
    {
        var obj = runtime.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>A wide floor whose top is at y = 0.</summary>
    public static BoxCollider Floor(Runtime runtime) => Box(runtime, "floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));

    /// <summary>
    /// With the default size of 0.5, a prop resting flat on the floor has its centre at y = 0.25.
    /// </summary>
    public static Rigidbody Prop(Runtime runtime, string name, Vector3 position, float size = 0.5f, float mass = 1f)
    {
        var box = Box(runtime, name, position, new Vector3(size));
        var body = box.SceneObject.AddComponent<Rigidbody>();
        body.mass = mass;
        return body;
    }

    public static CharacterController Controller(Runtime runtime, Vector3 position, string name = "player")
    {
        var obj = runtime.CreateObject(name);
        obj.Tag = "Player";
        obj.Transform.position = position;
        var controller = obj.AddComponent<CharacterController>();
        controller.height = 1.8f;
        controller.radius = 0.4f;
        return controller;
    }

    /// <summary>
    /// The recorder goes on the same object as the given component, so it hears the moments of that
    /// object's colliders.
    /// </summary>
    public static PhysicsRecorder Record(Component on)
    {
        var recorder = on.SceneObject.AddComponent<PhysicsRecorder>();
        return recorder;
    }
}

/// <summary>Writes every trigger and collision moment it gets as "Kind other", and keeps the collisions.</summary>
internal sealed class PhysicsRecorder : Behaviour
{
    public readonly List<string> Events = [];
    /// <summary>
    /// Copied out as plain values so a test can compare both sides of one impact after the steps
    /// have run.
    /// </summary>
    public readonly List<(string Other, Vector3 RelativeVelocity, Vector3 Point, Vector3 Normal)> Collisions = [];

    public int Count(string entry) => Events.Count(e => e == entry);

    protected internal override void OnTriggerEnter(Collider other) => Events.Add($"Enter {other.SceneObject.Name}");

    protected internal override void OnTriggerStay(Collider other) => Events.Add($"Stay {other.SceneObject.Name}");

    protected internal override void OnTriggerExit(Collider other) => Events.Add($"Exit {other.SceneObject.Name}");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add($"Collide {collision.sceneObject.Name}");
        Collisions.Add((collision.sceneObject.Name, collision.relativeVelocity, collision.contactPoint, collision.contactNormal));
    }
}
