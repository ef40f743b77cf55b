/*
 * Turns a value and a type into the text of one floating number. Init is the entry: it loads the
 * static lookup tables when needed, then picks a state text or builds prefix and digits in
 * InitNumber, and SetText writes the result to the graphic. The tables and the string builder are
 * shared by all numbers. For pooled use, Replay restarts the animated parts when the number is
 * taken out, and Destroy hands it back to BattleNumberManager.
 */
using System.Globalization;
using System.Text;
using Assets.Scripts;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>One floating number: writes its text in the character codes of its template's bitmap font.</summary>
public sealed class BattleNumber : Behaviour
{
    /// <summary>
    /// Maps a digit to its critical-hit character. Init takes an empty table as the sign that both
    /// tables need loading, which is why ResetTexts clears the two together.
    /// </summary>
    static readonly Dictionary<char, char> numberDict = [];
    static readonly Dictionary<int, string> stateDict = [];
    /// <summary>
    /// One builder for all numbers: InitNumber clears it first and copies the text out before
    /// returning, so it must not be used from several threads.
    /// </summary>
    static readonly StringBuilder sb = new(20);

    public TextGraphic? text;
    public List<TweenComponent> tweens = [];
    public List<Animator> animes = [];
    bool mReadParts;
    NameClearance? mClearance;

    public static IReadOnlyDictionary<int, string> StateTexts => stateDict;

    /// <summary>Reads the state texts again on the next number, as after the data tables changed.</summary>
    public static void ResetTexts()
    {
        numberDict.Clear();
        stateDict.Clear();
    }

    protected override void OnStart() => ReadParts();

    /// <summary>
    /// Looks the parts up once; the flag is set even if there is no child. Tweens and animators
    /// come from the first child only, while the clearance is searched for through all descendants,
    /// inactive ones included.
    /// </summary>
    internal void ReadParts()
    {
        if (mReadParts)
            return;
        mReadParts = true;
        if (Transform.ChildCount == 0)
            return;
        var first = Transform.GetChild(0).SceneObject;
        tweens = [.. first.GetComponents<TweenComponent>()];
        animes = [.. first.GetComponents<Animator>()];
        mClearance = SceneObject.GetComponentInChildren<NameClearance>(true);
    }

    /// <summary>Starts the number's tweens and animations from the beginning, for a number taken from the pool.</summary>
    internal void Replay()
    {
        // A number can be replayed before its OnStart has run, so the parts are fetched here too.
        ReadParts();
        mClearance?.Restart();
        foreach (var t in tweens)
            t.Replay();
        foreach (var a in animes)
            a.Rebind();
    }

    /// <summary>
    /// Digits are paired by position, so 0 becomes ")" and 1 becomes "!". State texts are read only
    /// while stateDict is empty; rows without an id are skipped, a missing key gives an empty text,
    /// and a repeated id keeps the last row.
    /// </summary>
    public static void InitEnumDict()
    {
        const string digits = "0123456789";
        const string codes = ")!@#$%^&*(";
        for (int i = 0; i < 10; i++)
            numberDict[digits[i]] = codes[i];
        if (stateDict.Count == 0 && GameUtil.GetDBDataFull("battle_text") is { } rows)
        {
            foreach (var row in rows)
            {
                if (row is null || !row.TryGetValue("id", out var id) || id is null)
                    continue;
                stateDict[GameUtil.ToInt(id)] = row.TryGetValue("key", out var key) ? Convert.ToString(key, CultureInfo.InvariantCulture) ?? "" : "";
            }
        }
    }

    // A state without a "battle_text" row has no text.
    static string State(int id) => stateDict.GetValueOrDefault(id, "");

    /// <summary>
    /// For COMBAT and UNCOMBAT the value is ignored and the text comes from rows 101 and 102.
    /// </summary>
    public void Init(int value, BattleNumberType type)
    {
        if (numberDict.Count == 0)
            InitEnumDict();
        switch (type)
        {
            case BattleNumberType.STATE:
                InitState(value);
                break;
            case BattleNumberType.COMBAT:
                SetText(State(101));
                break;
            case BattleNumberType.UNCOMBAT:
                SetText(State(102));
                break;
            default:
                InitNumber(value, type);
                break;
        }
    }

    /// <summary>
    /// Reads the table without loading it, so InitEnumDict must have run; Init sees to that.
    /// </summary>
    public void InitState(int id) => SetText(State(id));

    /// <summary>
    /// Joins prefix and converted digits. A critical hit of 120 gives the text of state 1 followed
    /// by "!@)"; a recovery of -250 gives "=250", because the minus sign is replaced by GetPlus,
    /// which is empty.
    /// </summary>
    public void InitNumber(int value, BattleNumberType type)
    {
        sb.Clear();
        sb.Append(GetPrefex(type));
        foreach (char c in value.ToString(CultureInfo.InvariantCulture))
        {
            if (c == '-')
                sb.Append(GetPlus(type));
            else
                GetNum(type, c, sb);
        }
        SetText(sb.ToString());
    }

    public void InitCustom(string? custom) => SetText(custom);

    void SetText(string? value)
    {
        if (text.IsAlive())
            text.Text = value ?? "";
    }

    public static string CreatePrefex(BattleNumberType type) => type switch
    {
        BattleNumberType.ENEMY_CRIT or BattleNumberType.SELF_CRIT => State(1),
        BattleNumberType.ENEMY_RECOVER or BattleNumberType.SELF_RECOVER => "=",
        BattleNumberType.ENEMY_BLOCK or BattleNumberType.SELF_BLOCK => State(11),
        BattleNumberType.EXP => "E=",
        BattleNumberType.PRESTIGE => KWLanguageManager.Instance.GetString("get_prestige"),
        _ => "",
    };

    /// <summary>
    /// Critical types use the mapped character, the other listed types the plain digit; a type
    /// without a case adds nothing.
    /// </summary>
    public static void CreateNum(BattleNumberType type, char digit, StringBuilder into)
    {
        switch (type)
        {
            case BattleNumberType.ENEMY_CRIT or BattleNumberType.SELF_CRIT:
                into.Append(numberDict.GetValueOrDefault(digit, digit));
                break;
            case BattleNumberType.ENEMY_RECOVER or BattleNumberType.SELF_RECOVER or BattleNumberType.ENEMY_BLOCK or BattleNumberType.SELF_BLOCK
                or BattleNumberType.ENEMY_DAMAGE or BattleNumberType.SELF_DAMAGE or BattleNumberType.EXP or BattleNumberType.PRESTIGE:
                into.Append(digit);
                break;
        }
    }

    public static string CreatePlus(BattleNumberType type) => "";

    public static string GetPrefex(BattleNumberType type) => CreatePrefex(type);

    public static void GetNum(BattleNumberType type, char digit, StringBuilder into) => CreateNum(type, digit, into);

    public static string GetPlus(BattleNumberType type) => CreatePlus(type);

    /// <summary>Returns the number to its manager's pool.</summary>
    public void Destroy()
    {
        if (BattleNumberManager.Instance is { } manager)
            manager.ReturnToPool(SceneObject);
        else
            EngineObject.Destroy(SceneObject);
    }
}
