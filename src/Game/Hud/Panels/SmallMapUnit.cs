using System.Numerics;
using Assets.Scripts.Data;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>The small map's icon of a player or a monster: one mark by force or team, or the monster's own image.</summary>
public sealed class SmallMapUnit
{
    public KWImageBox? cvs_teammate;
    public UECanvas? cvs_neutral;
    public UECanvas? cvs_hostile;
    public UECanvas? cvs_same;
    public UECanvas mRoot;
    public byte mForce;

    // The four marks, found once: the map refreshes every icon ten times a second.
    readonly UIComponent?[] mMarks;

    public SmallMapUnit(UECanvas node, byte force, bool teammate)
    {
        mRoot = node;
        cvs_teammate = node.FindChildByEditName<KWImageBox>("cvs_teammate");
        cvs_neutral = node.FindChildByEditName<UECanvas>("cvs_neutral");
        cvs_hostile = node.FindChildByEditName<UECanvas>("cvs_hostile");
        cvs_same = node.FindChildByEditName<UECanvas>("cvs_same");
        mMarks = [cvs_teammate, cvs_neutral, cvs_hostile, cvs_same];
        SetFore(force, teammate);
    }

    /// <summary>The mark that shows now, for tests and scripts.</summary>
    public UIComponent? ShownMark => mMarks.FirstOrDefault(m => m is { Visible: true });

    // Each mark is set once: hiding the mark that stays shown and showing it again would switch its object off
    // and on at every refresh, and the interface canvas would be rebuilt each time.
    void ShowOnly(UIComponent? shown)
    {
        foreach (var mark in mMarks)
        {
            if (mark is not null)
                mark.Visible = ReferenceEquals(mark, shown);
        }
    }

    void HideMarks() => ShowOnly(null);

    public void SetFore(byte force, bool teammate)
    {
        mForce = force;
        mRoot.Layout = null;
        ShowOnly(teammate ? cvs_teammate
            : force == 0 ? cvs_neutral
            : SmallMapHud.OwnForce is { } own && own == force ? cvs_same
            : cvs_hostile);
    }

    public void SetImage(string? path)
    {
        if (string.IsNullOrEmpty(path))
            return;
        mRoot.Layout = KWUISystem.CreateLayout(path, (int)UILayoutStyle.IMAGE_STYLE_BACK_4_CENTER, 0);
        CustomImage = path;
        HideMarks();
    }

    /// <summary>The image given last, or none.</summary>
    public string? CustomImage { get; private set; }

    public void SetPosition(float x, float y) => mRoot.Position2D = new Vector2(x, y);

    public UECanvas CacheNode()
    {
        mRoot.Visible = false;
        return mRoot;
    }

    // An icon that never found the map image has no parent to dispose it, so it goes itself.
    public void Clear() => mRoot.Dispose();

    public bool Visible
    {
        get => mRoot.Visible;
        set => mRoot.Visible = value;
    }
}
