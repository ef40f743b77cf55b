using System.Collections;
using System.Numerics;
using Halvorin.Unity3D;
using Quellhaven.Engine;

/// <summary>The game's display driver: words of spaced scripts wrap whole, text written without spaces breaks where the line ends.</summary>
public class MyUnityDriver : Halvorin.Unity3D.Impl.UnityDriver
{
    // Breaking at the last character that fits cut English words in two ("fet" / "ched"), so the dialogs and
    // notices read wrong. Ideographs, kana and hangul have no spaces to go back to: the base rule would carry a
    // whole run of them to the next line, so there the break stays where the line ends.
    public override bool TestTextSpellBreak(string regionText, int splitIndex, out int spellSplitIndex)
    {
        bool unspaced = splitIndex >= 0 && splitIndex < regionText.Length
            && (IsUnspaced(regionText[splitIndex]) || splitIndex > 0 && IsUnspaced(regionText[splitIndex - 1]));
        if (!unspaced)
            return base.TestTextSpellBreak(regionText, splitIndex, out spellSplitIndex);
        spellSplitIndex = splitIndex;
        return false;
    }

    private static bool IsUnspaced(char c) => c is >= '\u2E80' and <= '\u9FFF' or >= '\uAC00' and <= '\uD7AF'
        or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';
}
