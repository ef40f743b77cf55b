using System.Collections;
using System.Numerics;
using Halvorin.Unity3D;
using Quellhaven.Engine;

/// <summary>The game's display driver: text breaks where the line ends, never moved back to the start of a word.</summary>
public class MyUnityDriver : Halvorin.Unity3D.Impl.UnityDriver
{
    public override bool TestTextSpellBreak(string regionText, int splitIndex, out int spellSplitIndex)
    {
        spellSplitIndex = splitIndex;
        return false;
    }
}
