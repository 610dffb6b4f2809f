/*
 * Checks the hierarchy maths of transforms and how parent state affects children. Each test builds
 * a few objects in a fresh headless runtime and reads poses, child order or search results
 * directly, with no frame step, so changes must show as soon as they are made.
 */
using System.Numerics;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Math;

namespace Yulemare.Platform.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// Compares by distance with a small tolerance, because rotations leave rounding errors that
    /// exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Children_follow_their_parent_and_reparenting_keeps_the_world_pose_when_asked()
    {
        var runtime = new HeadlessRunner().Runtime;
        var parent = runtime.CreateObject("parent").Transform;
        var child = runtime.CreateObject("child", parent).Transform;
        child.localPosition = new Vector3(0, 0, 2);

        // The 90 degree yaw turns the child's local offset (0, 0, 2) into (2, 0, 0), and adding
        // the parent's (1, 0, 0) gives (3, 0, 0).
        parent.position = new Vector3(1, 0, 0);
        parent.rotation = Rotations.Euler(0, 90, 0);
        Near(new Vector3(3, 0, 0), child.position);
        Near(Rotations.Right, child.forward);

        child.SetParent(null);
        Near(new Vector3(3, 0, 0), child.position);
        Near(Rotations.Right, child.forward);

        var other = runtime.CreateObject("other").Transform;
        other.position = new Vector3(0, 5, 0);
        // Here the local pose is kept instead. Once detached, the child's local position equals
        // its world position (3, 0, 0), so under a parent at (0, 5, 0) it lands at (3, 5, 0).
        child.SetParent(other, worldPositionStays: false);
        Near(new Vector3(3, 5, 0), child.position);
    }

    [Fact]
    public void Rotating_in_self_space_turns_about_the_object_axes()
    {
        var runtime = new HeadlessRunner().Runtime;
        var t = runtime.CreateObject("camera").Transform;
        t.Rotate(Rotations.Up, 90f);
        // This turns about the object's own left axis after the yaw, which tilts it up by 30
        // degrees. The pitch reads as 330 because angles are given from 0 to 360, and forward.Y is
        // sin 30 = 0.5.
        t.Rotate(Rotations.Left, 30f);
        Assert.Equal(330f, t.eulerAngles.X, 2);
        Assert.Equal(90f, t.eulerAngles.Y, 2);
        Assert.True(t.forward.Y > 0.49f);
    }

    [Fact]
    public void Deactivating_a_parent_hides_children_from_searches_and_sibling_order_is_kept()
    {
        var runtime = new HeadlessRunner().Runtime;
        var parent = runtime.CreateObject("parent");
        var a = runtime.CreateObject("a", parent.Transform);
        var b = runtime.CreateObject("b", parent.Transform);
        b.Transform.SetSiblingIndex(0);
        Assert.Equal(["b", "a"], parent.Transform.Children.Select(c => c.SceneObject.Name));
        parent.SetActive(false);
        Assert.False(a.ActiveInHierarchy);
        Assert.True(a.ActiveSelf);
        // The runtime-wide search skips objects inactive through a parent, while Find on the
        // parent's transform still reaches them.
        Assert.Null(runtime.FindObject("a"));
        Assert.Same(a.Transform, parent.Transform.Find("a"));
    }
}
