using Splonk.Scenes;
using Splonk.Scenes.Templates;
using Xunit;

namespace Splonk.Tests.Core;

public class PoseTests
{
    /// <summary>
    /// A posed angle outside its hinge's limits snaps back the moment the body is let go, and that
    /// kick alone can turn a soft fall into a scoring hit.
    /// </summary>
    [Theory]
    [MemberData(nameof(AttemptFlowTests.AllPoses), MemberType = typeof(AttemptFlowTests))]
    public void Every_posed_angle_lies_within_its_limbs_limits(int pose)
    {
        var launch = Poses.All[pose];
        foreach (var (name, angle) in launch.Pose.Angles)
        {
            var limb = Stickman.Limbs.Single(l => l.Name == name);
            Assert.True(angle >= limb.Normal.Min && angle <= limb.Normal.Max,
                $"{launch.Label}: {name} at {angle} lies outside {limb.Normal}");
        }
    }
}
