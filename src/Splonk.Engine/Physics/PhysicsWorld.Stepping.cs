/*
 * Advances the scene by one fixed step: poses that code changed go from transforms to Aether
 * bodies, the sub-steps run, the resulting poses go back, then joints break and contacts are
 * delivered. The Synced values link both directions, since a transform that differs from them was
 * moved by code and teleports its body. Deferred world changes run before the sub-steps and again
 * between the later phases, when the world is not locked.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Splonk.Engine.Objects;

namespace Splonk.Engine.Physics;

/// <summary>The fixed step: sub-steps of the Aether world, transforms following the bodies, joints that broke.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>One fixed physics step of <paramref name="dt"/> scaled seconds.</summary>
    internal void Step(float dt)
    {
        // A zero step returns before anything is consumed, so pending forces and deferred changes
        // wait for the next real one.
        if (dt <= 0) return;
        ApplyDeferred();
        SortIfNeeded();
        foreach (var rb in _rigidbodies)
        {
            // Saved before the sync below, so a teleport can overwrite both ends and not show up
            // as travel.
            rb.PreviousPosition = rb.CurrentPosition;
            rb.PreviousRotation = rb.CurrentRotation;
        }
        foreach (var j in _joints) j.BeginStep();

        SyncTransformsToBodies();
        // Zero or a negative SubSteps still gives one. With dt 0.02 and 16 sub-steps, h is
        // 0.00125.
        var subSteps = Math.Max(1, SubSteps);
        var h = dt / subSteps;
        foreach (var rb in _rigidbodies) rb.ChooseContinuousCollision(h, ContinuousCollision);
        for (var s = 0; s < subSteps; s++)
        {
            foreach (var rb in _rigidbodies)
            {
                // Applied again each time because ClearForces empties the body after every
                // sub-step; the pending sums are cleared only after the loop, so a force acts over
                // all of dt.
                rb.ApplyPendingForces();
                ApplyGravityScale(rb);
            }
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            _world.Step(h, ref _iterations);
            AetherStepAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            AetherStepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
            _world.ClearForces();
            foreach (var j in _joints) j.AccumulateImpulse(1f / h, h);
        }
        foreach (var j in _joints) j.EndStep(dt);
        foreach (var rb in _rigidbodies) rb.ClearPendingForces();
        SyncBodiesToTransforms();

        // Game code sees the step as one: joint forces averaged over it, then the contacts.
        BreakJoints();
        DeliverBeginsAndEnds();
        // What begin and end handlers asked for takes effect before the stays go out.
        ApplyDeferred();
        DeliverStays();
        ApplyDeferred();
    }

    private void ApplyGravityScale(Rigidbody2D rb)
    {
        var scale = rb.GravityScale;
        if (scale is 1f or 0f || rb.Body is not { BodyType: BodyType.Dynamic } body) return;
        // Aether already applies gravity once, so only the difference is added: scale 3 adds twice
        // the weight, scale 0.5 takes half away. Scale 0 is left to IgnoreGravity.
        body.ApplyForce(_world.Gravity * (body.Mass * (scale - 1f)));
    }

    private void SortIfNeeded()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        // Parents before children, so a child's world pose is written after its parent's.
        _rigidbodies.Sort((a, b) =>
        {
            var d = a.Transform.Depth.CompareTo(b.Transform.Depth);
            // List.Sort is not stable; creation order settles equal depths the same way each time.
            return d != 0 ? d : a.Order.CompareTo(b.Order);
        });
    }

    internal void MarkOrderDirty() => _orderDirty = true;

    private void SyncTransformsToBodies()
    {
        foreach (var rb in _rigidbodies)
            if (rb.IsActiveAndEnabled) SyncBody(rb);
        foreach (var c in _staticColliders)
        {
            var body = c.OwnStaticBody;
            if (body is null) continue;
            var pos = c.Transform.Position2D;
            var rot = c.Transform.Rotation;
            if (pos == c.SyncedPosition && rot == c.SyncedRotation) continue;
            body.SetTransform(Rigidbody2D.ToAether(pos), rot * Angles.Deg2Rad);
            c.SyncedPosition = pos;
            c.SyncedRotation = rot;
        }
    }

    /// <summary>Teleports a body to its transform when code has moved the transform since the last step.</summary>
    internal void SyncBody(Rigidbody2D rb)
    {
        var body = rb.Body;
        // While the world is locked the Synced values stay old, so a later sync still sees the
        // move.
        if (body is null || !body.Enabled || _world.IsLocked) return;
        var t = rb.Transform;
        var pos = t.Position2D;
        var rot = t.Rotation;
        if (pos == rb.SyncedPosition && rot == rb.SyncedRotation) return;
        body.SetTransform(Rigidbody2D.ToAether(pos), rot * Angles.Deg2Rad);
        // A sleeping body is not simulated and would hang at its new pose.
        body.Awake = true;
        rb.SyncedPosition = pos;
        rb.SyncedRotation = rot;
        rb.PreviousPosition = rb.CurrentPosition = pos;
        rb.PreviousRotation = rb.CurrentRotation = rot;
    }

    private void SyncBodiesToTransforms()
    {
        foreach (var rb in _rigidbodies)
        {
            var body = rb.Body;
            if (body is null || !body.Enabled || body.BodyType == BodyType.Static || !rb.IsActiveAndEnabled) continue;
            var t = rb.Transform;
            var rot = body.Rotation * Angles.Rad2Deg;
            t.Position = new Vector3(body.Position.X, body.Position.Y, t.Position.Z);
            t.Rotation = rot;
        }
        // Read back after every body is written: a parent's write moves its children's world poses.
        foreach (var rb in _rigidbodies)
        {
            if (rb.Body is null || !rb.IsActiveAndEnabled) continue;
            // Read from the transform, not the body: rounding through degrees or a parent could
            // otherwise look like a move by code.
            rb.SyncedPosition = rb.Transform.Position2D;
            rb.SyncedRotation = rb.Transform.Rotation;
            rb.CurrentPosition = Rigidbody2D.ToNum(rb.Body.Position);
            rb.CurrentRotation = rb.Body.Rotation * Angles.Rad2Deg;
        }
    }

    private void BreakJoints()
    {
        foreach (var j in _joints)
        {
            if (float.IsPositiveInfinity(j.BreakForce) || j.IsDestroyed || j.Joint is null) continue;
            // Collected first, because RemoveJoint changes the list being walked. A force equal to
            // BreakForce holds.
            if (j.ReactionForce.Length() > j.BreakForce) _brokenJoints.Add(j);
        }
        if (_brokenJoints.Count == 0) return;
        foreach (var j in _brokenJoints) _scene.DestroyComponent(j);
        _brokenJoints.Clear();
        ApplyDeferred();
    }
}
