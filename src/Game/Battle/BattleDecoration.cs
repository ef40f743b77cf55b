/*
 * Shows a decoration as a root holding one cell per resource point, with a model loaded under each
 * cell. The constructor builds only the cells. OnChanged brings the models: it unloads the old
 * ones, picks the enabled or disabled resource and starts a load for every cell. Loads answer
 * through a callback, so the round counter and the disposed check decide whether an arriving model
 * is still wanted.
 */
using System.Numerics;
using Halvorin.Unity3D.Utils;
using Halvorin.ZazoZurez;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Battle;

/// <summary>A map decoration: one model per resource point, switched between its enabled and disabled models.</summary>
public class BattleDecoration : BattleFlag
{
    protected readonly SceneObject mDecrationRoot;
    // Each switch numbers its loads, so the models of a state switched away from are given back when they arrive.
    private int mLoadRound;

    public BattleDecoration(BattleScene? scene, ZoneEditorDecoration flag) : base(scene, flag)
    {
        var totalHeight = scene?.Terrain?.TotalHeight ?? 0;
        mObjectRoot.Transform.Position = Extensions.ZonePos2NavPos(totalHeight, flag.X, flag.Y, 0);
        mObjectRoot.Transform.Rotation = Extensions.ZoneRot2UnityRot(flag.Data.StripDirection);
        mDecrationRoot = new SceneObject("DecrationRoot");
        var points = new List<Halvorin.Vector.Vector2>();
        flag.Data.GetResourcePoints(points);
        foreach (var p in points)
        {
            var cell = new SceneObject("cell");
            cell.Transform.SetParent(mDecrationRoot.Transform, false);
            cell.Transform.LocalPosition = new Vector3(p.x, 0, p.y);
            cell.Transform.LocalScale *= flag.Data.Scale;
        }
        mDecrationRoot.Transform.SetParent(mObjectRoot.Transform, false);
        mDecrationRoot.Transform.LocalPosition = Vector3.Zero;
        mDecrationRoot.Transform.LocalRotation = Quaternion.Identity;
        mDecrationRoot.Transform.LocalScale = Vector3.One;
    }

    public ZoneEditorDecoration? ZDecoration => ZFlag as ZoneEditorDecoration;

    public void OnChanged()
    {
        // Raised before anything can return, so loads still under way are outdated even when no
        // new ones follow.
        mLoadRound++;
        UnloadCells();
        if (ZDecoration is not { } flag)
            return;
        var resource = flag.Enable ? flag.Data.ResourceID : flag.Data.ResourceID_Disabled;
        var root = mDecrationRoot.Transform;
        for (int i = 0; i < root.ChildCount; i++)
            LoadCellModel(root.GetChild(i).SceneObject, resource);
    }

    public void LoadCellModel(SceneObject cell, string? resource)
    {
        // A state without a resource leaves its cells empty.
        if (string.IsNullOrEmpty(resource))
            return;
        // The callback keeps this copy. A load started in round 3 that arrives after OnChanged
        // raised the counter to 4 finds 3 != 4 and is unloaded.
        var round = mLoadRound;
        AssetObject.GetOrLoad(resource, Path.GetFileNameWithoutExtension(resource), asset =>
        {
            if (asset is null)
                return;
            if (IsDisposed || !cell.IsAlive() || round != mLoadRound)
            {
                asset.Unload();
                return;
            }
            var node = asset.Transform;
            node.SetParent(cell.Transform, false);
            node.LocalPosition = Vector3.Zero;
            node.LocalRotation = Quaternion.Identity;
            node.LocalScale = Vector3.One;
        });
    }

    private void UnloadCells()
    {
        if (!mDecrationRoot.IsAlive())
            return;
        foreach (var ao in mDecrationRoot.GetComponentsInChildren<AssetObject>())
            ao.Unload();
    }

    protected override void OnDispose()
    {
        // Must come before the base call, which destroys the object root and the cells below it;
        // the models are given back while they can still be found.
        UnloadCells();
        base.OnDispose();
    }
}
