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

    public SmallMapUnit(UECanvas node, byte force, bool teammate)
    {
        mRoot = node;
        cvs_teammate = node.FindChildByEditName<KWImageBox>("cvs_teammate");
        cvs_neutral = node.FindChildByEditName<UECanvas>("cvs_neutral");
        cvs_hostile = node.FindChildByEditName<UECanvas>("cvs_hostile");
        cvs_same = node.FindChildByEditName<UECanvas>("cvs_same");
        SetFore(force, teammate);
    }

    /// <summary>The mark that shows now, for tests and scripts.</summary>
    public UIComponent? ShownMark => new UIComponent?[] { cvs_teammate, cvs_neutral, cvs_hostile, cvs_same }.FirstOrDefault(m => m is { Visible: true });

    public void SetFore(byte force, bool teammate)
    {
        mForce = force;
        mRoot.Layout = null;
        foreach (var mark in new UIComponent?[] { cvs_teammate, cvs_neutral, cvs_hostile, cvs_same })
        {
            if (mark is not null)
                mark.Visible = false;
        }
        UIComponent? show = teammate ? cvs_teammate
            : force == 0 ? cvs_neutral
            : SmallMapHud.OwnForce is { } own && own == force ? cvs_same
            : cvs_hostile;
        if (show is not null)
            show.Visible = true;
    }

    public void SetImage(string? path)
    {
        if (string.IsNullOrEmpty(path))
            return;
        mRoot.Layout = KWUISystem.CreateLayout(path, (int)UILayoutStyle.IMAGE_STYLE_BACK_4_CENTER, 0);
        CustomImage = path;
        foreach (var mark in new UIComponent?[] { cvs_teammate, cvs_neutral, cvs_hostile, cvs_same })
        {
            if (mark is not null)
                mark.Visible = false;
        }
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

/// <summary>The small map's icon of an NPC, which shows the NPC's quest sign in place of its force mark.</summary>
public sealed class SmallMapNpc : IMapNpcQuestInterface
{
    public static int questStateLength = 3;

    public int templetaId;
    public int questState;
    public KWCanvas mRoot;
    public UECanvas? cvs_neutral;
    public UECanvas? cvs_hostile;
    public UECanvas? cvs_same;
    public KWImageBox?[] storyQuestImg;
    public KWImageBox?[] dailyQuestImg;
    public byte mForce;
    public UECanvas? mShowCvs;

    public SmallMapNpc(int templateId, KWCanvas node)
    {
        storyQuestImg = new KWImageBox?[questStateLength];
        dailyQuestImg = new KWImageBox?[questStateLength];
        templetaId = templateId;
        questState = 0;
        mRoot = node;
        for (int i = 0; i < questStateLength; i++)
        {
            storyQuestImg[i] = node.FindChildByEditName<KWImageBox>("storyTask" + i);
            dailyQuestImg[i] = node.FindChildByEditName<KWImageBox>("dailyTask" + i);
            Show(storyQuestImg[i], false);
            Show(dailyQuestImg[i], false);
        }
        cvs_neutral = node.FindChildByEditName<UECanvas>("cvs_neutral");
        cvs_hostile = node.FindChildByEditName<UECanvas>("cvs_hostile");
        cvs_same = node.FindChildByEditName<UECanvas>("cvs_same");
        HideMain();
        SetForce(0);
        DataMgr.Instance.QuestMangerData.AddMapNpcListener(this);
    }

    static void Show(UIComponent? c, bool visible)
    {
        if (c is not null)
            c.Visible = visible;
    }

    public void HideMain()
    {
        Show(cvs_neutral, false);
        Show(cvs_hostile, false);
        Show(cvs_same, false);
    }

    public void SetForce(byte force)
    {
        mForce = force;
        HideMain();
        mShowCvs = force == 0 ? cvs_neutral : SmallMapHud.OwnForce is { } own && own == force ? cvs_same : cvs_hostile;
        Show(mShowCvs, true);
    }

    public int GetTemplateId() => templetaId;

    public void UpdateQuest(int questId, int questState, int questType)
    {
        for (int i = 0; i < questStateLength; i++)
        {
            if (questId == 0)
            {
                Show(storyQuestImg[i], false);
                Show(dailyQuestImg[i], false);
                SetForce(mForce);
            }
            else if (questType == 3)
            {
                Show(storyQuestImg[i], false);
                Show(dailyQuestImg[i], questState == i + 1);
                HideMain();
            }
            else if (questType == 1)
            {
                Show(storyQuestImg[i], questState == i + 1);
                HideMain();
                Show(dailyQuestImg[i], false);
            }
        }
    }

    public void SetImage(string? path)
    {
        if (string.IsNullOrEmpty(path))
            return;
        UIComponent target = (UIComponent?)mShowCvs ?? mRoot;
        target.Layout = KWUISystem.CreateLayout(path, (int)UILayoutStyle.IMAGE_STYLE_BACK_4, 0);
    }

    public void SetPosition(float x, float y) => mRoot.Position2D = new Vector2(x, y);

    public void Clear()
    {
        DataMgr.Instance.QuestMangerData.RemoveMapListener(this);
        mRoot.Dispose();
    }

    public bool Visible
    {
        get => mRoot.Visible;
        set => mRoot.Visible = value;
    }
}
