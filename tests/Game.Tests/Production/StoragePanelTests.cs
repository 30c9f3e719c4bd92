using Millwright.Engine.Mathematics;
using Millwright.Engine.UI;
using Millwright.Game.Core;
using Millwright.Game.Production;
using Millwright.Game.Tests.Logistics;

namespace Millwright.Game.Tests.Production;

public sealed class StoragePanelTests
{
    [Fact]
    public void TheStoragePanelShowsARowPerRecordWithIconNameAndAmountOfNeededAndRebuildsOnEachOpening()
    {
        using var world = FactoryWorld.Empty();
        var storage = world.Host.Logic<Storage>();
        var water = new Color(0.25f, 0.5f, 0.9f, 0.4f);
        storage.storageList = [new StorageList { name = "Iron Plate", amount = 3, amountNeed = 10 }, new StorageList { name = "Water", amount = 2.5f, amountNeed = 5, fluidColor = water }];

        storage.ShowStorage();
        world.Frames(1);
        storage.ShowStorage();

        var rows = storage.content!.Children.Select(c => c.SceneObject).Where(o => !o.IsDestroyPending).ToList();
        Assert.True(storage.storagePanel!.ActiveSelf);
        Assert.Equal(2, rows.Count);
        Assert.Equal(["Iron Plate", "3/10"], rows[0].GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Value));
        Assert.Equal(["Water", "2.5/5"], rows[1].GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Value));
        Assert.Equal(Color.White, rows[0].Transform.GetChild(0).SceneObject.GetComponent<Image>()!.Color);
        Assert.Equal(water.WithAlpha(1f), rows[1].Transform.GetChild(0).SceneObject.GetComponent<Image>()!.Color);

        storage.CloseStorage();
        Assert.False(storage.storagePanel.ActiveSelf);
    }
}
