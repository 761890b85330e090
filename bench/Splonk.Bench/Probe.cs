/*
 * Flies one attempt in the given pose and prints a summary, the path and the impacts. The figures
 * are gathered inside the condition handed to the driver's stepping loop, which samples the body
 * each time it is asked whether the attempt is over.
 */
using Splonk.Core;
using Splonk.Scoring;
using Splonk.Testing;
using Splonk.Vehicles;

namespace Splonk.Bench;

/// <summary>Tuning aid: runs attempts and prints what the body went through.</summary>
public static class Probe
{
    public static void Run(int pose, bool full)
    {
        using var d = GameDriver.Start();
        d.Step(5);
        d.NextPose(pose);
        d.ResetJointGap();
        if (full) d.LaunchFullCharge(); else d.LaunchAfter(0);
        var pm = PlayerControlManager.Instance!.playerMovement;
        // Last force seen on each body part, so that an impact still standing in later samples is
        // listed once.
        var last = new Dictionary<CollisionControl, float>();
        float maxSpeed = 0, maxX = 0;
        var impacts = new List<string>();
        var trace = new List<string>();
        var ended = d.StepUntil(() =>
        {
            maxSpeed = MathF.Max(maxSpeed, pm!.rg2d.Velocity.Length());
            // One position every tenth frame, at most 16 of them, so the path covers only the
            // early part of a long flight.
            if (d.Frame % 10 == 0 && trace.Count < 16) trace.Add($"({pm.rg2d.Position.X:0.0},{pm.rg2d.Position.Y:0.0})");
            maxX = MathF.Max(maxX, pm.rg2d.Position.X);
            foreach (var c in pm.collisionControl)
            {
                // A change of force is what marks a new impact; two in a row of exactly equal
                // force show as one.
                if (last.TryGetValue(c, out var f) && f == c.lastImpactForce) continue;
                last[c] = c.lastImpactForce;
                if (c.lastImpactForce > 0) impacts.Add($"{c.Name}:{c.lastImpactForce:0}({c.lastImpactValue})");
            }
            return !pm.IsAliveAndChecking();
        }, 60 * 30);
        Console.WriteLine($"pose {pose} full={full}: ended={ended} frames={d.Frame} maxSpeed={maxSpeed:0.0} maxX={maxX:0.0} restX={pm!.rg2d.Position.X:0.0} gap={d.MaxJointGap:0.000} bones={pm.countTimeBone} score={ScoreManager.Instance!.curScore} total={ScoreManager.Instance.totalScore} air={pm.timerAir:0.00} flips={pm.angleMove}");
        Console.WriteLine("  path: " + string.Join(" ", trace));
        Console.WriteLine("  impacts: " + string.Join(" ", impacts.Take(60)));
    }

    private static bool IsAliveAndChecking(this PlayerMovement pm) => pm is not null && !pm.IsDestroyed && pm.checking;
}
