/*
 * Keeps one NPC's icon in step with its quests: a story or daily sign while there is a quest to
 * show, otherwise a mark for the NPC's force. The constructor finds the child images, shows the
 * neutral mark and registers the icon with the quest data. UpdateQuest then switches between sign
 * and mark, and SetForce remembers the mark in use for SetImage. Clear must end the icon's life,
 * since it undoes the registration and disposes the node.
 */
using System.Numerics;
using Assets.Scripts.Data;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>The small map's icon of an NPC, which shows the NPC's quest sign in place of its force mark.</summary>
public sealed class SmallMapNpc : IMapNpcQuestInterface
{
    /// <summary>
    /// The number of sign images per quest kind; the layout numbers them from 0, as in storyTask0
    /// to storyTask2.
    /// </summary>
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
        // Registered last, so the images and marks are already in place if an update arrives
        // during the call.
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
        // Force 0 is neutral, the own force is same, and the rest is hostile, also when there is
        // no actor to compare with.
        mShowCvs = force == 0 ? cvs_neutral : SmallMapHud.OwnForce is { } own && own == force ? cvs_same : cvs_hostile;
        Show(mShowCvs, true);
    }

    public int GetTemplateId() => templetaId;

    public void UpdateQuest(int questId, int questState, int questType)
    {
        for (int i = 0; i < questStateLength; i++)
        {
            // Quest id 0 means no quest: the signs go and the mark of the remembered force
            // returns.
            if (questId == 0)
            {
                Show(storyQuestImg[i], false);
                Show(dailyQuestImg[i], false);
                SetForce(mForce);
            }
            else if (questType == 3)
            {
                Show(storyQuestImg[i], false);
                // States count from 1 and images from 0, so state 2 shows dailyTask1. A state
                // outside 1 to 3 shows no sign, and the force mark is hidden all the same. Types
                // other than 1 and 3 change nothing.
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
        // The image goes on the mark now shown, or on the whole icon when the layout lacks that
        // mark.
        UIComponent target = (UIComponent?)mShowCvs ?? mRoot;
        target.Layout = KWUISystem.CreateLayout(path, (int)UILayoutStyle.IMAGE_STYLE_BACK_4, 0);
    }

    public void SetPosition(float x, float y) => mRoot.Position2D = new Vector2(x, y);

    public void Clear()
    {
        // Unregistered before the node is disposed, so that no quest update reaches a dead node.
        DataMgr.Instance.QuestMangerData.RemoveMapListener(this);
        mRoot.Dispose();
    }

    public bool Visible
    {
        get => mRoot.Visible;
        set => mRoot.Visible = value;
    }
}
