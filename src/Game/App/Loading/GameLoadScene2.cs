/*
 * Replaces the background, info node, tip and text methods with empty ones; the inherited Show,
 * Hide and Percent still work, and Hide finds no picture to free because mCurBg stays 0.
 */
using System.Globalization;
using System.Numerics;
using Assets.Scripts;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>The bare loading screen: progress and percentage only.</summary>
public sealed class GameLoadScene2 : GameLoadScene
{
    public override void RandomBg()
    {
    }

    public override void ShowProcessInfo(bool show)
    {
    }

    public override void ShowRandomTips()
    {
    }

    public override void SetContent(string text)
    {
    }

    public override void SetVersion(string text)
    {
    }
}
