using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;

namespace Quellhaven.Zone.Replica;

/// <summary>The touch and pick-up queries a walking actor runs every frame, over the space division and without one.</summary>
[Collection("Replica")]
public sealed class TouchQueryTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void TouchesFindTheUnitInReachAndOnlyBlockersBlock(int spaceDiv)
    {
        using var world = new ReplicaWorld(spaceDiv: spaceDiv);
        var layer = world.Layer;
        var actor = world.LockActor(100, 12, 11.2f);
        world.AddUnit(200, ReplicaWorld.MonsterUnit, 5, 5);
        var crab = world.AddUnit(202, ReplicaWorld.MonsterUnit, 11.4f, 11.2f);
        var record = ReplicaWorld.UnitRecord(201, ReplicaWorld.MonsterUnit, 12, 12);
        record.IsStaticBlockable = true;
        world.Push(new AddUnitEvent { Sync = record });
        world.Frame();
        var wall = layer.GetUnit(201)!;

        // Bodies of 0.5 each: within a unit of a centre is a touch.
        Assert.Equal(200u, layer.TryTouchUnit(actor, 5.9f, 5)?.ObjectID);
        Assert.Null(layer.TryTouchUnit(actor, 6.1f, 5));
        Assert.Same(wall, layer.TryTouchUnit(actor, 12.5f, 11.9f));
        // The actor's own body, 0.67 away, is no touch.
        Assert.Null(layer.TryTouchUnit(actor, 12.6f, 10.9f));

        // The crab beside the actor touches it too, but only a blocker blocks.
        Assert.True(layer.TouchObject2(actor, crab));
        Assert.Same(wall, layer.TryTouchStaticBlock(actor, actor.X, actor.Y));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void TheNearestPickableItemIsOneInRange(int spaceDiv)
    {
        using var world = new ReplicaWorld(spaceDiv: spaceDiv);
        var actor = world.LockActor(100, 3, 3);
        var layer = world.Layer;
        world.Push(new AddItemEvent { Sync = new SyncItemInfo { ObjectID = 401, TemplateID = ReplicaWorld.LootItem, x = 15, y = 15, Force = 1 } });
        world.Frame();
        // Out of touch, an item is offered only when touching is not asked for.
        Assert.Null(layer.GetNearPickableItem(actor, 20, false));
        Assert.Equal(401u, layer.GetNearPickableItem(actor, 20, true)?.ObjectID);
        world.Push(new AddItemEvent { Sync = new SyncItemInfo { ObjectID = 400, TemplateID = ReplicaWorld.LootItem, x = 3.5f, y = 3, Force = 1 } });
        world.Frame();
        Assert.Equal(400u, layer.GetNearPickableItem(actor, 2, false)?.ObjectID);
    }
}
