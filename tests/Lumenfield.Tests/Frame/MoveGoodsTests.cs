/*
 * Follows one flying icon by frame count, from its spawn through its delay and flight to its
 * removal.
 */
using System.Numerics;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Timing;

namespace Lumenfield.Tests.Frame;

public class MoveGoodsTests
{
    [Fact]
    public void AFlyingIconScalesToTheZoomFliesAfterItsDelayAndIsRemovedOnArrival()
    {
        using var game = new GameStart();
        var host = game.Host;
        var goods = MoveGoods.Spawn(host.Scenes.ActiveScene!, Icons.Gold, new Vector2(1, 1), new Vector2(-3, 5), delay: 0.2f, duration: 0.5f, Ease.OutQuad);
        var obj = goods.GameObject;
        host.Step(2);
        Assert.Equal(0.8f, obj.Transform.LocalScale.X, 3); // 0.1 x orthographic size 8
        host.Step(3);
        // Five frames in, the delay still holds it at its start.
        Assert.Equal(new Vector3(1, 1, 0), obj.Transform.Position);
        // 23 frames in all outlast 0.2 s of delay plus 0.5 s of flight.
        host.Step(18);
        Assert.True(obj.IsDestroyed);
    }
}
