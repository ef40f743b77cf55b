namespace Quellhaven.Realm.Rules;

/// <summary>The realm's rules, read from the text tables of its content folder.</summary>
public sealed class RealmRules
{
    readonly Dictionary<string, string> settings;

    RealmRules(string folder)
    {
        Folder = folder;
        Table T(string name) => Table.Load(Path.Combine(folder, name));
        settings = T("realm.txt").Rows.ToDictionary(r => r.Text("key"), r => r.Text("value"), StringComparer.Ordinal);
        Professions = T("professions.txt").Rows
            .Select(r => new Profession((byte)r.Int("pro"), (byte)r.Int("gender"), r.Int("role_template"), r.Int("unit_template"), r.Ints("skills"),
                r.Text("weapon"), r.Int("hand")))
            .ToList();
        Items = T("items.txt").Rows
            .Select(r => new ItemRule(r.Int("template"), (uint)r.Long("stack"), r.Text("kind"), r.Int("value"), r.Text("name").Replace('_', ' '), r.Int("quality"), (uint)r.Long("price"),
                r.Int("attack"), r.Int("defend"), r.Int("hp"), r.Text("model"), r.Int("grow")))
            .ToDictionary(i => i.Template);
        Currencies = T("currencies.txt").Rows.ToDictionary(r => r.Int("template"), r => r.Text("key"));
        StartBag = T("bag.txt").Rows
            .Select(r => new StartItem((byte)r.Int("bag"), r.Int("slot"), r.Text("id"), r.Int("template"), (uint)r.Long("count")))
            .ToList();
        // A realm whose roles know every skill from the first level needs no skill table.
        SkillLevels = File.Exists(Path.Combine(folder, "skills.txt"))
            ? T("skills.txt").Rows.ToDictionary(r => r.Int("skill"), r => r.Int("level"))
            : [];
        Bags = T("bags.txt").Rows.Select(r => new BagRule((byte)r.Int("bag"), r.Int("max_size"), r.Int("enable_size"))).ToList();
        Levels = T("experience.txt").Rows
            .Select(r => new LevelRule(r.Int("level"), r.Long("need_exp"), r.Int("max_hp"), r.Int("attack"), r.Int("defend")))
            .OrderBy(l => l.Level).ToList();
        Drops = T("drops.txt").Rows
            .Select(r => new DropRule(r.Int("monster"), r.Int("zone_item"), r.Int("item"), (uint)r.Long("count"), r.Int("chance")))
            .ToList();
        Catches = T("catches.txt").Rows
            .Select(r => new CatchRule(r.Int("zone_item"), r.Int("item"), (uint)r.Long("count"), r.Int("chance")))
            .ToList();
        Quests = T("quests.txt").Rows
            .Select(r => new QuestRule(r.Int("id"), r.Text("kind"), r.Int("target"), r.Int("count"), r.Int("npc"), r.Long("exp"),
                r.Long("copper"), r.Int("item"), (uint)r.Long("item_count"), r.Ints("next").Where(n => n != 0).ToArray(), r.Int("main_type"), r.Text("name").Replace('_', ' '), r.Int("title")))
            .ToDictionary(q => q.Id);
        Functions = T("functions.txt").Rows.Select(r => new FunctionRule(r.Text("key"), r.Int("level"), r.Int("quest"))).ToList();
        Titles = T("titles.txt").Rows.ToDictionary(r => r.Int("id"), r => r.Text("name").Replace('_', ' '));
        Mounts = T("mounts.txt").Rows.Select(r => new MountRule(r.Int("id"), r.Text("name").Replace('_', ' '), r.Int("speed"), r.Text("model"))).ToDictionary(m => m.Id);
        Practice = T("practice.txt").Rows
            .Select(r => new PracticeRule(r.Int("level"), r.Ints("powers"), r.Int("hp"), r.Int("attack"), r.Int("defend"), r.Int("quest")))
            .OrderBy(l => l.Level).ToList();
        Shop = T("shop.txt").Rows.Select(r => new ShopRule(r.Int("store"), r.Int("item"), (uint)r.Long("price"), r.Int("limit"))).ToList();
        Notices = ReadNotices(Path.Combine(folder, "notices.txt"));
        var names = T("names.txt").Rows.ToList();
        FirstNames = names.Where(r => r.Text("part") == "first").Select(r => r.Text("text")).ToArray();
        SecondNames = names.Where(r => r.Text("part") == "second").Select(r => r.Text("text")).ToArray();
        if (Levels.Count == 0)
            throw new FormatException("experience.txt: no levels");
        // The client cannot start without its main, worn and currency bags.
        foreach (var needed in new byte[] { 1, 2, 4 })
        {
            if (Bags.All(b => b.Bag != needed))
                throw new FormatException("bags.txt: no bag " + needed);
        }
        if (Practice.Count == 0 || Practice.Select((l, i) => l.Level == i + 1 && l.Powers.Length > 0).Contains(false))
            throw new FormatException("practice.txt: the levels run from 1 without a gap, each with its stages");
        foreach (var level in Practice)
        {
            if (level.Quest != 0 && !Quests.ContainsKey(level.Quest))
                throw new FormatException($"practice.txt: quest {level.Quest} is unknown");
        }
        foreach (var quest in Quests.Values)
        {
            if (quest.Next.FirstOrDefault(n => !Quests.ContainsKey(n)) is var next and not 0)
                throw new FormatException($"quests.txt: quest {quest.Id} offers quest {next}, which is unknown");
            // A quest item is counted by its quest alone, so a quest that gathers one must name an item of that kind.
            if (quest.Kind == "gather" && Items.GetValueOrDefault(quest.Target)?.Kind != "quest")
                throw new FormatException($"quests.txt: quest {quest.Id} gathers {quest.Target}, which is no quest item");
        }
        foreach (var function in Functions)
        {
            if (function.Quest != 0 && !Quests.ContainsKey(function.Quest))
                throw new FormatException($"functions.txt: {function.Key} opens with quest {function.Quest}, which is unknown");
        }
        foreach (var group in Catches.GroupBy(c => c.ZoneItem))
        {
            if (group.FirstOrDefault(c => !Items.ContainsKey(c.Template)) is { } unknown)
                throw new FormatException($"catches.txt: item {unknown.Template} is unknown");
            if (group.Sum(c => c.Chance) > 1000)
                throw new FormatException($"catches.txt: the shares of zone item {group.Key} come to more than 1000");
        }
        foreach (var sold in Shop)
        {
            if (!Items.ContainsKey(sold.Item))
                throw new FormatException($"shop.txt: item {sold.Item} is unknown");
        }
        foreach (var (template, key) in Currencies)
        {
            if (Items.GetValueOrDefault(template)?.Kind != "currency")
                throw new FormatException($"currencies.txt: item {template} ({key}) is no currency of items.txt");
        }
        foreach (var item in StartBag)
        {
            if (item.Bag == 4 && Currencies.GetValueOrDefault(item.Template) != item.Id)
                throw new FormatException($"bag.txt: currency {item.Template} is keyed \"{item.Id}\", not as currencies.txt keys it");
            if (!Items.TryGetValue(item.Template, out var rule) || rule.Stack < item.Count)
                throw new FormatException($"bag.txt: item {item.Template} is unknown or stacks below {item.Count}");
        }
    }

    public string Folder { get; }

    public IReadOnlyList<Profession> Professions { get; }

    public IReadOnlyDictionary<int, ItemRule> Items { get; }

    public IReadOnlyList<StartItem> StartBag { get; }

    /// <summary>The currencies by item template, each with the key its item carries in the currency bag.</summary>
    public IReadOnlyDictionary<int, string> Currencies { get; }

    public IReadOnlyList<BagRule> Bags { get; }

    /// <summary>The level at which a role learns a skill, for the skills not known from the first.</summary>
    public IReadOnlyDictionary<int, int> SkillLevels { get; }

    /// <summary>The level a skill is learned at: 1 for one known from the start.</summary>
    public int SkillLevel(int skill) => SkillLevels.GetValueOrDefault(skill, 1);

    public IReadOnlyList<LevelRule> Levels { get; }

    public IReadOnlyList<DropRule> Drops { get; }

    /// <summary>What each pick at a gathering place gives; its shares are parts of one roll, and what is left over gives nothing.</summary>
    public IReadOnlyList<CatchRule> Catches { get; }

    public IReadOnlyDictionary<int, QuestRule> Quests { get; }

    public IReadOnlyDictionary<int, MountRule> Mounts { get; }

    /// <summary>The functions that open as a role goes on; a function not listed is open from the start.</summary>
    public IReadOnlyList<FunctionRule> Functions { get; }

    /// <summary>The titles a quest can give, by id, with the name its tip names.</summary>
    public IReadOnlyDictionary<int, string> Titles { get; }

    public IReadOnlyList<ShopRule> Shop { get; }

    /// <summary>The practice levels from the first, the level a new role holds.</summary>
    public IReadOnlyList<PracticeRule> Practice { get; }

    public IReadOnlyList<NoticeRule> Notices { get; }

    /// <summary>The game's builds the realm knows of; a realm that names none takes every build as it is.</summary>
    public ClientBuilds Builds => new(
        int.Parse(OptionalSetting("client_build") ?? "0", System.Globalization.CultureInfo.InvariantCulture),
        int.Parse(OptionalSetting("client_build_oldest") ?? "0", System.Globalization.CultureInfo.InvariantCulture),
        OptionalSetting("client_page") ?? "");

    public string[] FirstNames { get; }

    public string[] SecondNames { get; }

    public static RealmRules Load(string folder) => new(folder);

    // Notices are prose, so unlike the tables a line splits at its first tab alone; a realm may have nothing to announce.
    // The client breaks a line of rich text at the last letter that fits, inside a word or not, so the text carries
    // its own line ends, written "\n".
    static List<NoticeRule> ReadNotices(string path)
    {
        if (!File.Exists(path))
            return [];
        var notices = new List<NoticeRule>();
        var lineNo = 0;
        foreach (var raw in File.ReadAllLines(path))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            var tab = line.IndexOf('\t');
            if (tab <= 0 || line[(tab + 1)..].Trim().Length == 0)
                throw new FormatException($"notices.txt:{lineNo}: a notice is a title, a tab and its text");
            notices.Add(new NoticeRule(line[..tab].Trim(), line[(tab + 1)..].Trim().Replace("\\n", "\n", StringComparison.Ordinal)));
        }
        return notices;
    }

    public string Setting(string key) =>
        settings.TryGetValue(key, out var value) ? value : throw new FormatException("realm.txt: no setting \"" + key + "\"");

    /// <summary>A setting that a realm may leave out, or null.</summary>
    public string? OptionalSetting(string key) => settings.GetValueOrDefault(key);

    public int IntSetting(string key) => int.Parse(Setting(key), System.Globalization.CultureInfo.InvariantCulture);

    public float FloatSetting(string key) => float.Parse(Setting(key), System.Globalization.CultureInfo.InvariantCulture);

    public LevelRule Level(int level) => Levels.LastOrDefault(l => l.Level <= level) ?? Levels[0];

    public Profession? FindProfession(byte pro, byte gender) =>
        Professions.FirstOrDefault(p => p.Pro == pro && p.Gender == gender);

    public Profession? FindByRoleTemplate(int roleTemplate) => Professions.FirstOrDefault(p => p.RoleTemplate == roleTemplate);
}
