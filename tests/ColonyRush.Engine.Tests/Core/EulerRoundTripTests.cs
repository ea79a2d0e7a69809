/*
 * Turns Euler angles in degrees into a quaternion and back; as 350 must return as 350 and not as
 * -10, this pins the range as well as the rotation.
 */
using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Tests.Core;

public class EulerRoundTripTests
{
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(10, 90, 30)]
    [InlineData(45, 200, 300)]
    [InlineData(0, 0, 75)]
    [InlineData(350, 10, 5)]
    public void EulerAngles_ReadBackAsWritten(float x, float y, float z)
    {
        var back = Transform.ToEuler(Transform.FromEuler(new Vector3(x, y, z)));
        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
        Assert.Equal(z, back.Z, 3);
    }
}
