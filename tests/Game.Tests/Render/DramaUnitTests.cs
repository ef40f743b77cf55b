using System.Numerics;
using DIZevuvi.Common.Plugins;
using Quellhaven.Engine;

namespace Quellhaven.Game.Render;

// Parts attach through the process-wide battle factory, which the tests that make views change.
[Collection("Lua data")]
public sealed class DramaUnitTests : RenderFixture
{
    private static DramaContext Context()
    {
        var ctx = new DramaContext();
        ctx.AddSystem(new LoadAvatarSystem());
        ctx.AddSystem(new LoadModelSystem());
        ctx.AddSystem(new AnimationSystem());
        ctx.AddSystem(new LocationSystem());
        return ctx;
    }

    private void Run(DramaContext ctx, Func<bool> done)
    {
        for (int i = 0; i < 100 && !done(); i++)
        {
            ctx.Update();
            host.Step();
        }
        Assert.True(done(), "still waiting after 100 frames");
    }

    [Fact]
    public void ABodyAvatarEntryBecomesTheModelAndThePartsReportLoaded()
    {
        using var ctx = Context();
        var unit = ctx.CreatEntity();
        Assert.Equal(1, unit.ID);
        unit.Avatar = new AvatarComp();
        unit.Avatar.SetAvatar(QHAvatarInfo.QHAvatar.Avatar_Body, Hero);
        unit.Avatar.SetAvatar(QHAvatarInfo.QHAvatar.R_Hand_Weapon, Sword);
        unit.Avatar.SetAvatar(QHAvatarInfo.QHAvatar.Chest_Buff, "");
        Assert.False(unit.Avatar.ContainsPart(QHAvatarInfo.QHAvatar.Chest_Buff));
        unit.LogicLocation.Pos = new Vector2(10, 4);

        Run(ctx, () => unit.Model?.IsLoadOK == true && unit.Avatar.IsLoadOK);
        Assert.Equal(Hero, unit.Model!.AssetBundleName);
        Assert.Null(unit.Avatar.GetAvatar(QHAvatarInfo.QHAvatar.Avatar_Body));
        var sword = unit.Avatar.GetAvatar(QHAvatarInfo.QHAvatar.R_Hand_Weapon)!.Asset!;
        Assert.Equal("R_Hand_Weapon", sword.Transform.Parent!.Name);
        var holder = unit.UnityObject!.Obj;
        Assert.Same(holder.Transform, unit.Model.Asset!.Transform.Parent);
        Assert.Equal(new Vector3(10, 0, -4), holder.Transform.Position);

        // A new model reuses the holder and gives the old one back.
        var first = unit.Model.Asset;
        unit.Model.AssetBundleName = Robe;
        unit.Model.AssetBundleName = Robe;
        Run(ctx, () => !ReferenceEquals(unit.Model.Asset, first));
        Assert.Same(holder, unit.UnityObject.Obj);
        Assert.True(first.IsUnload());
        Assert.Single(SceneObject.FindAll<Transform>(true), t => t.SceneObject.Name == nameof(UnitEntity));

        // The weapon went back with the hero and hangs on the robe's node of the same name.
        Run(ctx, () => unit.Avatar.IsLoadOK);
        Assert.Equal("r_hand_weapon", unit.Avatar.GetAvatar(QHAvatarInfo.QHAvatar.R_Hand_Weapon)!.Asset!.Transform.Parent!.Name);

        // The head node is missing on the robe's model: the part is given back with a warning.
        unit.Avatar.SetAvatar(QHAvatarInfo.QHAvatar.Head_Buff, Aura);
        Run(ctx, () => warnings.Contains("not found part head_buff"));

        // Clearing the model's name unloads it; the unit is then selected no more.
        unit.Model.AssetBundleName = null;
        ctx.Update();
        Assert.Null(unit.Model.Asset);
        Assert.Equal(0, unit.Model.LoadID);
        ctx.DestroyEntity(unit.ID);
        Assert.Null(ctx.GetEntity(1));
    }

    [Fact]
    public void APartFromTheCacheWaitsForItsModelAndOnlyTheLatestNameOfAPartIsShown()
    {
        using var ctx = Context();
        // A first unit leaves its weapon parked in the object cache.
        var first = ctx.CreatEntity();
        first.Model = new AssetComp(Hero);
        first.Avatar = new AvatarComp();
        first.Avatar.SetAvatar(QHAvatarInfo.QHAvatar.R_Hand_Weapon, Sword);
        Run(ctx, () => first.Model.IsLoadOK && first.Avatar.IsLoadOK);
        ctx.DestroyEntity(first);

        // The weapon comes from the cache in the first frame, before the body it hangs on exists.
        var unit = ctx.CreatEntity();
        unit.Avatar = new AvatarComp();
        unit.Avatar.SetAvatar(QHAvatarInfo.QHAvatar.Avatar_Body, Robe);
        unit.Avatar.SetAvatar(QHAvatarInfo.QHAvatar.R_Hand_Weapon, Sword);
        Run(ctx, () => unit.Model?.IsLoadOK == true && unit.Avatar.IsLoadOK);
        var weapon = unit.Avatar.GetAvatar(QHAvatarInfo.QHAvatar.R_Hand_Weapon)!;
        Assert.Equal("r_hand_weapon", weapon.Asset!.Transform.Parent!.Name);

        // Two names in a row: the first load is still running when the second starts, and never shows.
        weapon.AssetBundleName = Aura;
        ctx.Update();
        weapon.AssetBundleName = Spark;
        for (int i = 0; i < 30; i++)
        {
            ctx.Update();
            host.Step();
            Assert.NotEqual(Aura, weapon.Asset?.BundleName);
        }
        Assert.Equal(Spark, weapon.Asset!.BundleName);
        Assert.True(unit.Avatar.IsLoadOK);
    }

    [Fact]
    public void AssetComponentsTrackChangesAndLoads()
    {
        var comp = new AssetComp(null);
        Assert.False(comp.IsDirty);
        Assert.True(comp.IsEmpty);
        comp.AssetBundleName = "a";
        Assert.True(comp.IsDirty);
        comp.LoadID = 5;
        Assert.False(comp.IsDirty);
        comp.LoadID = 6;
        Assert.Equal(5, comp.PreviousLoadID);
        comp.AssetBundleName = "a";
        Assert.False(comp.IsDirty);
        comp.AssetBundleName = null;
        Assert.True(comp.IsDirty);
    }
}
