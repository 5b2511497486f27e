/*
 * Checks that a cloud of type 0 drifts right to 4 and type 1 left to -4, while one already past
 * its end stays put.
 */
using System.Numerics;
using Lumenfield.Engine.Hosting;

namespace Lumenfield.Tests.World;

public class CloudMoveTests
{
    [Theory]
    [InlineData(0, -3f, 4f)]
    [InlineData(1, 3f, -4f)]
    [InlineData(0, 5f, 5f)]
    public void CloudsDriftToTheirEndAndStayThere(int type, float startX, float endX)
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.Persistent;
        var obj = scene.CreateObject("Cloud");
        obj.Transform.Position = new Vector3(startX, 2f, 0f);
        var cloud = obj.AddComponent<CloudMove>();
        cloud.type = type;
        cloud.speed = 1f;
        // Enough frames for the longest trip, 7 units at speed 1, to finish.
        host.Step(30 * 10);
        Assert.Equal(endX, obj.Transform.Position.X, 3);
        Assert.Equal(2f, obj.Transform.Position.Y);
    }
}
