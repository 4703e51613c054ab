/*
 * Checks the transform hierarchy: conversion between local and world values, reparenting, aiming,
 * Euler conversion and the kept world matrix. The tests build small object chains in a fresh
 * world, change one link and compare positions through Near, which allows for floating-point
 * error. Expected values are worked out by hand from position, yaw and scale.
 */
using System.Numerics;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance instead of per component, so eps bounds the total error of the vector.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_follow_the_parent_chain()
    {
        EngineWorld world = TestWorld.Create();
        GameObject parent = world.CreateObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        GameObject child = world.CreateObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90° turns +Z into +X; scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));

        // Setting a world position has to run the parent chain backwards: (10, 4, 0) less the
        // parent's (10, 0, 0) is (0, 4, 0), the yaw leaves Y alone, and dividing by scale 2 gives
        // (0, 2, 0).
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void SetParent_keeps_the_world_pose_unless_told_not_to()
    {
        EngineWorld world = TestWorld.Create();
        GameObject a = world.CreateObject("A");
        a.Transform.Position = new Vector3(5, 0, 5);
        GameObject b = world.CreateObject("B");
        b.Transform.Position = new Vector3(1, 2, 3);

        // Keeping the world pose makes the local position (1, 2, 3) - (5, 0, 5) = (-4, 2, -2),
        // which becomes the world position below when b is detached without keeping its pose.
        b.Transform.SetParent(a.Transform);
        Near(new Vector3(1, 2, 3), b.Transform.Position);
        Assert.Same(world.Scenes.ActiveScene, b.Scene);
        // A parented object still belongs to the scene but is no longer one of its roots.
        Assert.DoesNotContain(b, world.Scenes.ActiveScene.RootObjects);
        // b is already a child of a, so this would close a cycle.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));

        b.Transform.SetParent(null, worldPositionStays: false);
        Near(new Vector3(-4, 2, -2), b.Transform.Position);
        Assert.Contains(b, world.Scenes.ActiveScene.RootObjects);
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(-1, 0, -1)]
    [InlineData(0.3f, 0.5f, -0.8f)]
    public void LookAt_points_forward_at_the_target(float x, float y, float z)
    {
        GameObject go = TestWorld.Create().CreateObject("Eye");
        go.Transform.Position = new Vector3(1, 1, 1);
        // The target is an offset from the eye, not from the origin, so the expected forward is
        // just that offset normalised.
        Vector3 target = go.Transform.Position + new Vector3(x, y, z);
        go.Transform.LookAt(target);
        Near(Vector3.Normalize(new Vector3(x, y, z)), go.Transform.Forward);
        Assert.True(go.Transform.Up.Y > 0, "up stays up");
    }

    [Fact]
    public void Euler_angles_round_trip()
    {
        Vector3 e = MathUtil.ToEuler(MathUtil.Euler(30, 120, 10));
        // Converting through a quaternion and back loses precision, hence the wider tolerance of a
        // hundredth of a degree.
        Near(new Vector3(30, 120, 10), e, 1e-2f);
        Assert.Equal(90f, MathUtil.ToEuler(MathUtil.Euler(0, 90, 0)).Y, 2);
    }

    [Fact]
    public void The_kept_world_matrix_follows_every_change_up_the_chain()
    {
        EngineWorld w = TestWorld.Create();
        Transform root = w.CreateObject("Root").Transform, mid = w.CreateObject("Mid", root).Transform, leaf = w.CreateObject("Leaf", mid).Transform;
        Transform other = w.CreateObject("Other").Transform;
        other.LocalPosition = new Vector3(0, 50, 0);
        leaf.LocalPosition = new Vector3(1, 0, 0);
        // Reading the matrix here matters: it lets a stale kept copy show up in the steps that
        // follow.
        Near(new Vector3(1, 0, 0), leaf.LocalToWorld.Translation);

        // Each row changes something the leaf's matrix depends on, after the matrix was read and kept.
        (Action change, Vector3 expected)[] steps =
        [
            (() => root.LocalPosition = new Vector3(10, 0, 0), new Vector3(11, 0, 0)),
            (() => mid.LocalScale = new Vector3(2, 2, 2), new Vector3(12, 0, 0)),
            (() => root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), new Vector3(10, 0, -2)),
            (() => mid.SetParent(other, worldPositionStays: false), new Vector3(2, 50, 0)),
            (() => other.LocalPosition = Vector3.Zero, new Vector3(2, 0, 0)),
            (() => leaf.SetParent(null), new Vector3(2, 0, 0)),
            (() => mid.LocalPosition = new Vector3(5, 5, 5), new Vector3(2, 0, 0)),
        ];
        // The steps build on each other, so their order matters. Root at X 10 puts the leaf at 11;
        // scale 2 on mid makes it 12; a quarter turn of root sends +X to -Z, giving (10, 0, -2).
        // Under other, mid keeps its local values, so the leaf sits at (2, 50, 0) and drops to (2,
        // 0, 0) with other. Once detached, the leaf must ignore mid's last move.
        foreach ((Action change, Vector3 expected) in steps)
        {
            change();
            Near(expected, leaf.LocalToWorld.Translation);
            // Position and the matrix must agree after each change, whichever of them is read
            // first.
            Near(leaf.Position, leaf.LocalToWorld.Translation);
        }
    }
}
