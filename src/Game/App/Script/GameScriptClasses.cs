/*
 * Turns a table of names into Lua registrations. GetBindList wraps each entry in a function; when
 * that function runs, Register asks Resolve for the type, and Resolve uses Find for the type
 * itself and for its generic arguments. Find tries the runtime's own lookup first, then two name
 * tables that Index fills by scanning the listed assemblies. The tables and the function list are
 * static, built on first need and kept afterwards, so the costly scan is not repeated for later
 * names.
 */
using System.Reflection;
using Quellhaven.Lua;

/// <summary>
/// The client's classes that scripts reach by Lua name, in registration order. Each native type is found by
/// name when the list runs, so a class another part of the game adds later is picked up as it lands; a name
/// that this build lacks is logged once and skipped.
/// </summary>
public static class GameScriptClasses
{
    /// <summary>One registration: a Lua name (none for a generated one) and the native type's name.</summary>
    public sealed record Entry(string? LuaName, string Native, string[]? TypeArguments = null);

    /// <summary>
    /// Null until the first GetBindList call. Later calls return this same array, so a caller that
    /// changes an element changes it for the others too.
    /// </summary>
    private static Action<LuaState>[]? s_list;

    // Where the game's exposed classes live: the game itself and the projects under it.
    private static readonly Assembly[] Assemblies =
    [
        typeof(GameGlobal).Assembly,
        typeof(Halvorin.Unity3D.UGUIEditor.UIEditor).Assembly,
        typeof(Halvorin.GUI.Cell.CPJAtlas).Assembly,
        typeof(VOZevura.QHNetClient).Assembly,
        typeof(QHProtocol.Data.TeamMember).Assembly,
        typeof(Halvorin.HashMap<,>).Assembly,
        typeof(Halvorin.PomeloNet.PomeloException).Assembly,
        typeof(Quellhaven.Script.LuaSystem).Assembly,
        typeof(DIZevuvi.Client.VOZevuraZoneFactory).Assembly,
        typeof(Quellhaven.Engine.SceneObject).Assembly,
    ];

    /// <summary>
    /// Both tables stay null until Find meets a name that the runtime lookup cannot answer. Index
    /// fills them together. The full-name table holds one type per name, while the short-name table
    /// keeps a list, because types in different namespaces or assemblies can share a short name.
    /// </summary>
    private static Dictionary<string, Type>? s_byFullName;
    private static Dictionary<string, List<Type>>? s_byShortName;

    /// <summary>
    /// With one argument the same text serves as Lua name and native name. With two they differ:
    /// E("QuestCondition", "QHQuestCondition") shows QHQuestCondition to scripts as QuestCondition.
    /// </summary>
    private static Entry E(string luaName, string? native = null) => new(luaName, native ?? luaName);

    /// <summary>
    /// Leaves the Lua name null. An entry that needs a fixed one sets it through a with expression,
    /// as ListInt does.
    /// </summary>
    private static Entry G(string generic, params string[] arguments) => new(null, generic, arguments);

    /// <summary>
    /// These are plain strings, so a misspelled name still compiles and shows up only as a warning
    /// when its function runs. Nested types are written with a dot, not the plus sign of
    /// reflection. The number after the backtick is the count of type parameters and must match the
    /// arguments given: Halvorin.HashMap`2 takes two. The same definition may appear repeatedly
    /// with different arguments, since each combination is a separate closed type.
    /// </summary>
    public static IReadOnlyList<Entry> Entries { get; } =
    [
        E("EventManager", "Quellhaven.Script.LuaBus"), E("DateTime", "System.DateTime"),
        G("System.Collections.Generic.List`1", "System.Int32") with { LuaName = "ListInt" },
        G("System.Collections.Generic.List`1", "System.String") with { LuaName = "ListString" },
        G("System.Collections.Generic.Dictionary`2", "System.Int32", "System.String") with { LuaName = "DictIntStr" },
        E("String", "System.String"), E("Halvorin.Disposable"), E("SoundManager", "Halvorin.Unity3D.SoundManager"),
        G("Halvorin.HashMap`2", "System.String", "System.String"),
        E("Halvorin.GameEvent.EventManager"), E("Halvorin.GameEvent.Lua.LuaEventManager"),
        E("UGUI.UIUtils", "Halvorin.Unity3D.UGUI.UIUtils"), E("ImageAnchor"), E("DisplayNode"), E("UIComponent"),
        E("InteractiveInputField"), E("Halvorin.Unity3D.UGUI.DisplayNodeInteractive"), E("TextLayerInputField"),
        E("UETextComponent"), E("UERoot"), E("KWRoot"), E("UETextButton"), E("KWTextButton"), E("KWToggleButton"),
        E("KWToggleButton.LockState"), E("UEImageBox"), E("KWImageBox"), E("UELabel"), E("KWLabel"), E("UECanvas"),
        E("KWCanvas"), E("UEGauge"), E("KWGauge"), E("UEFileNode"), E("KWFileNode"), E("UEScrollPan"), E("KWScrollPan"),
        E("ScrollablePanel"), E("CachedGridScrollablePanel"), E("AutoSizeScrollablePanel"), E("UETextBoxBase"),
        E("UETextBox"), E("KWTextBox"), E("UETextInput"), E("KWTextInput"), E("UETextBoxHtml"), E("KWTextBoxHtml"),
        E("UIFactory"), E("UIEditor"), E("KWUIEditor"), E("BaseUERichTextBox"), E("UERichTextPan"), E("KWRichTextPan"),
        E("RichTextBox"), E("BaseRichTextLayer"), E("UGUIRichTextLayer"), E("RichTextClickInfo"), E("UILayoutStyle"),
        E("UILayout"), E("ActionBase"), E("EaseType"), E("MoveAction"), E("FadeAction"), E("DelayAction"),
        E("ScaleAction"), E("ScaleAction.ScaleTypes"), E("CommonUI.TextAnchor", "Halvorin.GUI.Data.TextAnchor"),
        E("FontStyle", "Halvorin.GUI.Data.FontStyle"), E("UGUIFontStyle", "Halvorin.GUI.Display.FontStyle"),
        E("TextBorderCount"), E("TextAttribute"), E("CSpriteController"), E("Halvorin.GUI.Cell.Game.ICellSpriteController"),
        E("UIAnimeType"), E("MessageCodeManager"), E("UnityHelper", "Halvorin.Unity3D.UnityHelper"), E("DisplayCell"),
        E("DummyNode"), E("QHProtocol.Data.QuestDataSnap"), E("AssetGameObject"), E("AssetLoader"), E("AssetComponent"),
        E("AssetObject"), E("QuestProgressData", "QHProtocol.Data.QHProgressData"),
        G("System.Collections.Generic.List`1", "QHProtocol.Data.QuestDataSnap"),
        G("System.Collections.Generic.List`1", "QHProtocol.Data.TeamMember"),
        G("Halvorin.ArrayList`1", "QHProtocol.Data.TeamMember"),
        E("Halvorin.PomeloNet.PomeloException"), E("UnitInfo"), E("UnitInfo.UnitType"), E("SunreefSDK"), E("SDKBaseData"),
        E("SDKAttName"), E("ItemUpdateAction"), E("ItemUpdateAction.ActionType"), E("MenuMgr"), E("MenuBase"),
        G("System.Collections.Generic.List`1", "MenuBase"),
        E("HudManager"), E("HudManager.HudName"), E("DataMgr"), E("FlagPushData"),
        E("LanguageManager", "Assets.Scripts.KWLanguageManager"), E("UIShowType"), E("KWUISystem"), E("GameAlertManager"),
        E("AlertDialog"), E("AttributedString"), E("UserData"), E("UserData.NotiFyStatus"), E("SettingData"),
        E("SettingData.NotifySettingState"), E("MsgData"), E("MsgData.NotiFyStatus"), E("GuildData"),
        E("GuildData.NotiFyStatus"), E("GuildData.GuildBuild"), E("TeamData"), E("QuestData"), E("QuestState"),
        E("QuestType"), E("CacheImage"), E("VOZevura.Modules.Quest"), E("QHQuest"),
        G("System.Collections.Generic.List`1", "VOZevura.Modules.Quest"),
        G("System.Collections.Generic.List`1", "QHQuest"),
        E("GameUtil"), E("GameSceneMgr"), E("Halvorin.Unity3D.Battle.BattleScene"), E("DIZevuviScene"), E("QuadItemShow"),
        E("ItemShow"), E("ItemStatus", "QuadItemShow.ItemStatus"), E("ItemContainer"), E("ItemList"), E("ItemPanel"),
        E("ItemData"), E("VOZevura.Protocol.Modules.Package.BasePackage"), E("VOZevura.Protocol.Modules.CommonBag"),
        E("VOZevura.Modules.Bag.ClientBag"), E("VOZevura.Modules.Bag.ClientNormalBag"), E("VOZevura.Modules.Bag.ClientFateBag"),
        E("VOZevura.Modules.Bag.ClientEquipBag"), E("VOZevura.Modules.Bag.ClientVirtualBag"),
        E("VOZevura.Modules.Bag.ClientWarehourse"), E("VOZevura.Modules.Bag.ClientFateEquipBag"), E("ClientSimpleExternBag"),
        E("PackageListener", "ClientPackageListener"), E("ItemPropertiesData"),
        G("System.Collections.Generic.List`1", "QHProtocol.Data.ItemPropertyData"),
        G("Halvorin.ArrayList`1", "QHProtocol.Data.ItemPropertyData"),
        E("ItemPropertyData"),
        G("Halvorin.HashMap`2", "System.String", "System.Byte"),
        G("Halvorin.HashMap`2", "System.Int32", "System.Int32"),
        E("ItemListener"), E("LuaOutputStream"), E("LuaInputStream"), E("BinaryMessage"), E("TimeSpan", "System.TimeSpan"),
        E("QHNetManage"), E("PackExtData", "QHNetManage.PackExtData"), E("DIZevuvi.RolePropType", "QHPropObject.PropType"),
        E("DIZevuvi.RoleValueType", "QHPropObject.ValueType"), E("NpcQuestManager"), E("NpcQuestType", "QHAINPC.NpcQuestType"),
        E("MoveEndAction", "QHAIActor.MoveEndAction"), E("MoveAndNpcTalk", "QHAIActor.MoveAndNpcTalk"),
        E("MoveAndBattle", "QHAIActor.MoveAndBattle"), E("EnterGuildAction", "QHAIActor.EnterGuildAction"),
        E("EnterGuildAndNpcTalk", "QHAIActor.EnterGuildAndNpcTalk"), E("TransPortMoveAction", "QHAIActor.TransPortMoveAction"),
        E("QuestAutoMaticType"), E("ComAICell"), E("ComAIUnit"), E("QHAIUnit"), E("QHAINPC"), E("UILayerMgr"),
        E("AutoRemoveAnimation"), E("QHAIPlayer"), E("QHAIActor"), E("UI3DModelAdapter"),
        E("UIModelInfo", "UI3DModelAdapter.UIModelInfo"), E("QHAvatarInfo.QHAvatar"), E("FullScreenEffect"), E("PKInfo.PKMode"),
        E("Vector3Move"), E("QuestCondition", "QHQuestCondition"), E("RoleProType", "VOZevuraCreateRoleExtData.ProType"),
        E("GenderType", "VOZevuraCreateRoleExtData.GenderType"), E("AutoMoveType", "QHAIActor.AutoMoveType"),
        E("PracticeScene"), E("GameGlobal"), E("FingerGesturesCtrl"), E("UGUIMgr"), E("CpjAnimeHelper"), E("RenderSystem"),
        E("TransformSet"), E("GodStatus", "ClientGodSnap.GodStatus"), E("QHProtocol.Data.TeamMember"), E("TeamSetting"),
        G("VOZevura.Protocol.PublicSnapReader`1", "QHProtocol.Data.VOZevuraRoleSnap"),
        G("ClientPublicSnapReader`1", "QHProtocol.Data.VOZevuraRoleSnap"),
        G("System.Collections.Generic.List`1", "QHProtocol.Data.AvatarInfoSnap"),
        G("Halvorin.ArrayList`1", "QHProtocol.Data.AvatarInfoSnap"),
        E("AvatarInfoSnap"),
        G("System.Collections.Generic.List`1", "MsgData.MsgInfo"),
        E("MsgData.MsgInfo"), E("QHProtocol.Data.MessageHandleData"), E("AlertHandlerType"),
        E("QHProtocol.Protocol.Client.ClientHandleMessageResponse"), E("AlertMessageType"), E("QHGameOptionsData"),
        E("SyncServerTime"), E("NpcMapData"), E("MonsterMapData"), E("PlayerMapData"),
        G("System.Collections.Generic.List`1", "PlayerMapData"),
        G("Halvorin.ArrayList`1", "System.String"),
        E("PlatformMgr"), E("SmallMapNpc"), E("SmallMapUnit"), E("GoRoundMgr"), E("PlayMapUnitData"), E("ZoneInfoSnap"),
        E("DramaUIManage"), E("ColliderRotateZ"), E("PublicConst"), E("PublicConst.SceneType"), E("TeamQuestHud"),
        E("DayOfWeek", "System.DayOfWeek"), E("QHUnityDebug"),
    ];

    /// <summary>The registration functions, made once and handed out in the same order every time.</summary>
    public static Action<LuaState>[] GetBindList() => s_list ??= [.. Entries.Select(e => (Action<LuaState>)(state => Register(state, e)))];

    /// <summary>The native type of an entry, or none when this build lacks it.</summary>
    public static Type? Resolve(Entry entry)
    {
        // For a generic entry this is still the open definition, such as List`1.
        var type = Find(entry.Native);
        if (type is null || entry.TypeArguments is null)
            return type;
        // Arguments go through the same lookup as the main type, so short names like QHQuest work
        // here as well as full ones.
        var arguments = entry.TypeArguments.Select(Find).ToArray();
        // MakeGenericType throws InvalidOperationException on a type that is not a generic
        // definition, and the catch below does not cover that, so it is ruled out first. One
        // unresolved argument makes the whole entry unresolved.
        if (arguments.Any(a => a is null) || !type.IsGenericTypeDefinition || type.GetGenericArguments().Length != arguments.Length)
            return null;
        try
        {
            // For example, Halvorin.HashMap`2 with System.String and System.Byte becomes
            // HashMap<string, byte>.
            return type.MakeGenericType(arguments!);
        }
        catch (ArgumentException)
        {
            // A type argument that breaks the definition's constraints.
            return null;
        }
    }

    private static void Register(LuaState state, Entry entry)
    {
        var type = Resolve(entry);
        if (type is null)
        {
            // Returning instead of throwing lets the remaining registrations go on. An entry
            // without a Lua name is reported by its generic definition alone, without its
            // arguments.
            Debugger.LogWarning("scripts cannot reach " + (entry.LuaName ?? entry.Native) + ": this build has no such class");
            return;
        }
        // The bus's script class is written by hand when the Lua system starts; a generated one would replace it
        // with the native overloads, whose subscriptions take other arguments.
        if (type == typeof(Quellhaven.Script.EventManager))
            return;
        // A null Lua name is passed on as it is, which leaves the naming to the state.
        state.Register(type, entry.LuaName);
    }

    /// <summary>A type by full name (nested types with dots), else by its own name or "Outer.Inner".</summary>
    public static Type? Find(string name)
    {
        // Without an assembly name, this searches only the core library and the assembly holding
        // this code, and returns null on a miss. It is what finds System.Int32 and List`1, whose
        // assembly is not listed above. Reflection separates nested types with a plus sign, so a
        // dotted nested name misses here and goes on to the tables.
        if (Type.GetType(name) is { } system)
            return system;
        Index();
        // An exact full name beats any short-name match. Both tables compare ordinally, so case
        // matters.
        if (s_byFullName!.TryGetValue(name, out var exact))
            return exact;
        if (!s_byShortName!.TryGetValue(name, out var candidates) || candidates.Count == 0)
            return null;
        // The game's own class wins over a same-named one below it.
        return candidates.FirstOrDefault(t => t.Assembly == typeof(GameGlobal).Assembly) ?? candidates[0];
    }

    private static void Index()
    {
        // The full-name table doubles as the flag that the scan is done.
        if (s_byFullName is not null)
            return;
        var full = new Dictionary<string, Type>(StringComparer.Ordinal);
        var shortNames = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        // Several of the marker types may share an assembly; Distinct keeps its types from being
        // listed twice. The order of the array matters, because earlier assemblies come first in
        // both tables.
        foreach (var assembly in Assemblies.Distinct())
        {
            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                // Some types could not be loaded. The exception still carries the ones that could,
                // with null in place of the others.
                types = e.Types;
            }
            foreach (var type in types)
            {
                // Drops those nulls, and also types with an angle bracket in their name, which C#
                // source cannot declare and no entry could name.
                if (type is null || type.FullName is null || type.Name.Contains('<', StringComparison.Ordinal))
                    continue;
                // Reflection writes a nested type as Outer+Inner; the entries write Outer.Inner.
                // On a duplicate full name, the first one scanned stays.
                full.TryAdd(type.FullName.Replace('+', '.'), type);
                var shortName = type.Name;
                // Walks outward through the enclosing types. MoveEndAction inside QHAIActor
                // becomes QHAIActor.MoveEndAction, so a nested type is not found by its inner name
                // alone.
                for (var outer = type.DeclaringType; outer is not null; outer = outer.DeclaringType)
                    shortName = outer.Name + "." + shortName;
                if (!shortNames.TryGetValue(shortName, out var list))
                    shortNames[shortName] = list = [];
                list.Add(type);
            }
        }
        // The fields are set only after the whole scan, the flag field last. An exception in the
        // loop leaves both null, and the next lookup starts over.
        s_byShortName = shortNames;
        s_byFullName = full;
    }
}
