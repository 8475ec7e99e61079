/*
 * Compares transform results with poses computed by hand: conversion between local and world
 * space, nested parents, reparenting, sibling order and looking at a target. Most tests place
 * objects through one helper that sets local values, then read or write the world side and compare
 * within a tolerance. For an object without a parent, local and world values are the same.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Tests.Support;

namespace Roadhaul.Engine.Tests.Core;

/// <summary>
/// Known-good poses, worked out by hand with the engine's conventions: right-handed, Y up, forward −Z, a positive yaw
/// turns +X toward −Z, Euler angles applied roll, then pitch, then yaw.
/// </summary>
public sealed class TransformTests
{
    /// <summary>Parent pose (position, Euler degrees, uniform scale), a child's local position, and where it is in the world.</summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3, Vector3> ChildInWorldCases => new()
    {
        { "identity parent", Vector3.Zero, Vector3.Zero, 1f, new(1, 2, 3), new(1, 2, 3) },
        { "moved parent", new(10, 0, -4), Vector3.Zero, 1f, new(1, 2, 3), new(11, 2, -1) },
        { "yawed scaled parent", new(10, 0, 0), new(0, 90, 0), 2f, new(1, 0, 0), new(10, 0, -2) },
        { "pitched parent", new(0, 5, 0), new(90, 0, 0), 1f, new(0, 0, -1), new(0, 6, 0) },
        { "rolled scaled parent", new(1, 1, 1), new(0, 0, 90), 3f, new(1, 0, 0), new(1, 4, 1) },
        { "half turn", new(0, 0, 10), new(0, 180, 0), 0.5f, new(2, 4, 6), new(-1, 2, 7) },
    };

    [Theory]
    [MemberData(nameof(ChildInWorldCases))]
    public void LocalAndWorldPositionsRoundTripUnderAParent(string name, Vector3 parentPosition, Vector3 parentEuler, float parentScale, Vector3 local, Vector3 world)
    {
        // The name only labels the case in the test output; the discard marks it as deliberately
        // unused.
        _ = name;
        using var host = HeadlessHost.Start();
        var parent = Place(host.World.CreateObject("parent"), parentPosition, parentEuler, parentScale);
        var child = parent.CreateChild("child", local).Transform;

        // The point is scaled, then rotated, then moved. For the yawed scaled parent, (1, 0, 0)
        // doubles to (2, 0, 0), the 90° yaw turns it to (0, 0, -2), and adding (10, 0, 0) gives
        // (10, 0, -2).
        TransformAssert.Near(world, child.Position);
        TransformAssert.Near(world, parent.Transform.TransformPoint(local));
        TransformAssert.Near(local, parent.Transform.InverseTransformPoint(world));

        // Goes the other way: a second child is given the world position, and its local position
        // must come out as the value the table started from.
        var placed = parent.CreateChild("placed").Transform;
        placed.Position = world;
        TransformAssert.Near(local, placed.LocalPosition);
    }

    [Fact]
    public void ThreeLevelsCompose()
    {
        using var host = HeadlessHost.Start();
        var grand = Place(host.World.CreateObject("grand"), new Vector3(0, 0, 10), new Vector3(0, 180, 0), 1f);
        var parent = Place(grand.CreateChild("parent"), new Vector3(2, 0, 0), new Vector3(0, 90, 0), 2f);
        var child = parent.CreateChild("child", new Vector3(1, 0, 0)).Transform;

        // Inside parent, (1, 0, 0) doubles and turns to (0, 0, -2), and the offset makes it (2, 0,
        // -2). The half turn of grand gives (-2, 0, 2), and its position gives (-2, 0, 12). The
        // yaws add up to 180 + 90 = 270.
        TransformAssert.Near(new Vector3(-2, 0, 12), child.Position);
        TransformAssert.SameRotation(MathX.Euler(0, 270, 0), child.Rotation);
        TransformAssert.Near(new Vector3(2, 2, 2), child.LossyScale);

        // The child's world position has already been read once, so a value kept from that read
        // would show up here as the old z of 12.
        grand.Transform.LocalPosition = new Vector3(0, 0, 20);
        TransformAssert.Near(new Vector3(-2, 0, 22), child.Position);
    }

    [Theory]
    [InlineData(0f, 30f, 0f)]
    [InlineData(20f, 45f, 10f)]
    [InlineData(-40f, 300f, 170f)]
    public void WorldRotationRoundTripsThroughTheParent(float x, float y, float z)
    {
        using var host = HeadlessHost.Start();
        var parent = Place(host.World.CreateObject("parent"), Vector3.Zero, new Vector3(10, 70, -20), 1f);
        var child = parent.CreateChild("child").Transform;
        var world = MathX.Euler(x, y, z);

        child.Rotation = world;

        TransformAssert.SameRotation(world, child.Rotation);
        // The world rotation is parent times local, in that order; with a parent turned about
        // three axes, the swapped product would generally differ.
        TransformAssert.SameRotation(world, parent.Transform.Rotation * child.LocalRotation);
        TransformAssert.SameAngles(MathX.ToEuler(world), child.EulerAngles);
    }

    /// <summary>A child at world (1, 2, 3) yawed 30°, moved under a parent at (10, 0, 0) yawed 90° and scaled 2.</summary>
    [Theory]
    [InlineData(true, -1.5f, 1f, -4.5f, 300f, 0.5f, 1f, 2f, 3f, 30f)]
    [InlineData(false, 1f, 2f, 3f, 30f, 1f, 16f, 4f, -2f, 120f)]
    public void SetParentKeepsTheWorldPoseOrTheLocalValues(
        bool keepWorld, float lx, float ly, float lz, float localYaw, float localScale, float wx, float wy, float wz, float worldYaw)
    {
        using var host = HeadlessHost.Start();
        var parent = Place(host.World.CreateObject("parent"), new Vector3(10, 0, 0), new Vector3(0, 90, 0), 2f);
        var child = Place(host.World.CreateObject("child"), new Vector3(1, 2, 3), new Vector3(0, 30, 0), 1f).Transform;

        // Keeping the world pose: (1, 2, 3) minus (10, 0, 0) is (-9, 2, 3), undoing the yaw gives
        // (-3, 2, -9), and halving gives (-1.5, 1, -4.5) with yaw 30 - 90, or 300. Keeping the
        // local values: (1, 2, 3) doubles to (2, 4, 6), turns to (6, 4, -2) and lands at (16, 4,
        // -2) with yaw 120.
        child.SetParent(parent.Transform, keepWorld);

        TransformAssert.Near(new Vector3(lx, ly, lz), child.LocalPosition);
        TransformAssert.SameRotation(MathX.Euler(0, localYaw, 0), child.LocalRotation);
        TransformAssert.Near(new Vector3(localScale), child.LocalScale);
        TransformAssert.Near(new Vector3(wx, wy, wz), child.Position);
        TransformAssert.SameRotation(MathX.Euler(0, worldYaw, 0), child.Rotation);

        // Detaching with the world pose kept must leave the child where it was in both cases,
        // whichever way it was attached.
        child.SetParent(null, worldPositionStays: true);
        TransformAssert.Near(new Vector3(wx, wy, wz), child.Position);
        TransformAssert.SameRotation(MathX.Euler(0, worldYaw, 0), child.Rotation);
        Assert.Null(child.Parent);
    }

    [Fact]
    public void ChildrenKeepTheirOrder()
    {
        using var host = HeadlessHost.Start();
        var parent = host.World.CreateObject("parent");
        var a = parent.CreateChild("a").Transform;
        var b = parent.CreateChild("b").Transform;
        var c = parent.CreateChild("c").Transform;

        Assert.Equal(["a", "b", "c"], Children(parent.Transform));
        c.SetAsFirstSibling();
        Assert.Equal(["c", "a", "b"], Children(parent.Transform));
        // Index 2 puts c back at the end, giving a, b, c. Detaching a and attaching it again then
        // appends it, which gives b, c, a.
        c.SetSiblingIndex(2);
        a.SetParent(null);
        a.SetParent(parent.Transform);
        Assert.Equal(["b", "c", "a"], Children(parent.Transform));
        Assert.Equal(2, a.GetSiblingIndex());
        Assert.Same(b, parent.Transform.Find("b"));
        // c is a child of parent, so this would close a loop in the hierarchy and must be refused.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(c));
    }

    /// <summary>From (0, 0, 0) looking at a target: where forward points and the Euler angles it reads back as.</summary>
    [Theory]
    [InlineData(0f, 0f, -5f, 0f, 0f)]
    [InlineData(5f, 0f, 0f, 0f, 270f)]
    [InlineData(-5f, 0f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, 5f, 0f, 180f)]
    [InlineData(0f, 5f, -5f, 45f, 0f)]
    [InlineData(0f, -3f, -3f, 315f, 0f)]
    [InlineData(-4f, 4f, 0f, 45f, 90f)]
    public void LookAtPointsForwardAtTheTargetWithoutRoll(float tx, float ty, float tz, float pitch, float yaw)
    {
        using var host = HeadlessHost.Start();
        // The turned and tilted parent makes sure that LookAt works in world space; the eye is
        // then moved to the world origin, so the target is also the direction.
        var parent = Place(host.World.CreateObject("parent"), new Vector3(3, 1, 2), new Vector3(0, 40, 15), 1f);
        var eye = parent.CreateChild("eye").Transform;
        eye.Position = Vector3.Zero;
        var target = new Vector3(tx, ty, tz);

        eye.LookAt(target);

        TransformAssert.Near(Vector3.Normalize(target), eye.Forward);
        // A level right axis means no roll, but that also holds upside down, so the next check
        // requires up to point upward.
        Assert.Equal(0f, eye.Right.Y, 4);
        Assert.True(eye.Up.Y > 0);
        TransformAssert.SameAngles(new Vector3(pitch, yaw, 0), eye.EulerAngles);
    }

    [Fact]
    public void LookAtItsOwnPositionChangesNothing()
    {
        using var host = HeadlessHost.Start();
        var eye = Place(host.World.CreateObject("eye"), new Vector3(1, 2, 3), new Vector3(0, 60, 0), 1f).Transform;
        // The direction has zero length and cannot be normalized, so the rotation has to stay as
        // it was.
        eye.LookAt(new Vector3(1, 2, 3));
        TransformAssert.SameRotation(MathX.Euler(0, 60, 0), eye.Rotation);
    }

    /// <summary>
    /// Sets local values, so for a child the pose is relative to its parent. The object is returned
    /// so that creation and placement fit in one expression.
    /// </summary>
    private static GameObject Place(GameObject obj, Vector3 position, Vector3 euler, float scale)
    {
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        obj.Transform.LocalScale = new Vector3(scale);
        return obj;
    }

    /// <summary>
    /// Reads the names by child index, so the result shows the sibling order itself.
    /// </summary>
    private static string[] Children(Transform t) => Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i).GameObject.Name).ToArray();
}
