using System.Numerics;

namespace Yulemare.Platform.Core;

/// <summary>
/// A part of a scene object. Plain components carry data (a transform, a mesh); behaviours
/// (<see cref="Behaviour"/>) add an enabled flag and the moments the runtime calls.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;

    /// <summary>The object this component belongs to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException(
        $"{GetType().Name} is not attached to a scene object.");

    /// <summary>The transform of the owning object.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The runtime that owns the object.</summary>
    public Runtime Runtime => SceneObject.Runtime;

    /// <summary>The owning object's tag.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>True once the component was destroyed (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool DestroyPending { get; set; }

    /// <summary>Creation order across the runtime, which finds and ordered lists use to stay stable.</summary>
    internal long Sequence { get; set; }

    internal bool Awoken { get; set; }

    /// <summary>Added while a template or scene was being built: it wakes when the build ends.</summary>
    internal bool AwaitingBuild { get; set; }

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Creates an object from a template; its moments run as for any new object.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Runtime.Instantiate(template, position, rotation, parent);

    /// <summary>Destroys an object at the end of this frame.</summary>
    public void Destroy(SceneObject target) => Runtime.Destroy(target);

    /// <summary>Destroys a component at the end of this frame.</summary>
    public void Destroy(Component target) => Runtime.Destroy(target);

    /// <summary>Called for every component as it is added, before it wakes or its build ends, whether its object is active or not.</summary>
    internal virtual void OnAdded()
    {
    }

    /// <summary>Called for every component when its object first becomes active (before the creation step).</summary>
    internal virtual void OnAttachedAwake()
    {
    }

    /// <summary>Called when the component is destroyed, awake or not, after the behaviour's own moment.</summary>
    internal virtual void OnDetached()
    {
    }

    public override string ToString() => _sceneObject is null ? GetType().Name : $"{_sceneObject.Name} ({GetType().Name})";
}
