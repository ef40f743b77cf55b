using Quellhaven.Engine;

/// <summary>The material states of one renderer, by priority; the highest shows.</summary>
public enum StateMaterial
{
    NORMAL = 0,
    DISSOLOVE = 10,
    COVER = 20,
}

/// <summary>
/// Keeps a stack of material states for the renderer on its node and shows the top one: the renderer's
/// own materials, a dissolve copy while a unit fades out, or a translucent cover; the top state's update
/// routine runs every frame. It also keeps the fresnel values a hit flash overwrites.
/// </summary>
public sealed class MaterialManager : Behaviour
{
    public sealed class MaterialUnit
    {
        public Material?[] mMat = [];
        public MaterialUpdate? mUpdateCallBack;
        public int mTimeCount;
        public float[] OrgValue = [];
        public Color[] OrgCorlor = [];
    }

    public delegate void MaterialUpdate(MaterialUnit unit, Renderer render, float time);

    private Renderer? render;
    private readonly SortedList<int, MaterialUnit> matList = [];
    private readonly Dictionary<int, MaterialUnit> cacheList = [];
    private static Shader? DISSOLOVE_SHADER;

    public IReadOnlyList<int> States => matList.Keys.ToList();

    /// <summary>A state's unit; the caller may give it a routine, so the manager looks for one again from the next frame.</summary>
    public MaterialUnit? GetUnit(StateMaterial sm)
    {
        Wake();
        return cacheList.GetValueOrDefault((int)sm);
    }

    // Most renderers of a crowd show their own materials with no routine: their managers rest until a state or a
    // routine may have come.
    private void Wake() => RestUpdate(false);

    protected override void OnStart() => render = GetComponent<Renderer>();

    private Renderer? Render => render ??= GetComponent<Renderer>();

    public void SaveOrgMat()
    {
        Wake();
        var ren = Render;
        if (ren is null)
            return;
        var unit = new MaterialUnit { mMat = ren.Materials };
        if (matList.ContainsKey((int)StateMaterial.NORMAL))
            return;
        matList[(int)StateMaterial.NORMAL] = unit;
        cacheList[(int)StateMaterial.NORMAL] = unit;
        unit.OrgCorlor = new Color[unit.mMat.Length];
        unit.OrgValue = new float[unit.mMat.Length];
        int ci = 0, vi = 0;
        foreach (var m in unit.mMat)
        {
            if (m is null)
                continue;
            if (m.HasProperty("_fresnel_color"))
                unit.OrgCorlor[ci++] = m.GetColor("_fresnel_color");
            if (m.HasProperty("_fresnel_area"))
                unit.OrgValue[vi++] = m.GetFloat("_fresnel_area");
        }
    }

    public void AddMatState(StateMaterial sm, MaterialUpdate? updateCallBack)
    {
        Wake();
        var ren = Render;
        if (ren is null)
            return;
        int key = (int)sm;
        if (!matList.ContainsKey(key))
        {
            if (cacheList.TryGetValue(key, out var cached))
            {
                if (sm == StateMaterial.DISSOLOVE)
                {
                    // The dissolve copies still hold the end of their last fade. Written on the materials shown
                    // now, the unit's own look would keep the 0.9 after its next reset, and the copies would
                    // show faded out for a frame.
                    foreach (var m in cached.mMat)
                        m?.SetFloat("_alpha", 0.9f);
                    cached.mTimeCount = 0;
                    cached.mUpdateCallBack = updateCallBack;
                }
            }
            else
            {
                cached = BuildUnit(sm);
                cached.mUpdateCallBack = updateCallBack;
                cacheList[key] = cached;
            }
            matList[key] = cached;
        }
        ShowTop();
    }

    private MaterialUnit BuildUnit(StateMaterial sm)
    {
        var normal = cacheList.GetValueOrDefault((int)StateMaterial.NORMAL)?.mMat ?? [];
        var mats = new Material?[normal.Length];
        for (int i = 0; i < normal.Length; i++)
        {
            var m = normal[i];
            if (m is null)
                continue;
            switch (sm)
            {
                case StateMaterial.COVER:
                    if (Shader.Find("iPhone/Back") is { } back)
                    {
                        var cover = new Material(back);
                        cover.SetColor("_NotVisibleColor", new Color(48 / 255f, 139 / 255f, 1f, 9 / 255f));
                        cover.SetTexture("_MainTex", m.GetTexture("_MainTex"));
                        mats[i] = cover;
                    }
                    break;
                case StateMaterial.DISSOLOVE:
                    var dissolve = getDissoloveShader();
                    mats[i] = dissolve is not null && m.Shader.Name == dissolve.Name ? new Material(m) : m;
                    break;
            }
        }
        return new MaterialUnit { mMat = mats };
    }

    public void RemoveMatState(StateMaterial sm)
    {
        Wake();
        matList.Remove((int)sm);
        ShowTop();
    }

    private void ShowTop()
    {
        var ren = Render;
        if (ren is null || matList.Count == 0)
            return;
        ren.Materials = matList.Values[^1].mMat;
    }

    public void ResetMatState()
    {
        Wake();
        var ren = Render;
        if (ren is null)
            return;
        if (matList.TryGetValue((int)StateMaterial.NORMAL, out var normal))
        {
            var mats = ren.Materials;
            if (mats.Length > 0)
            {
                int ci = 0, vi = 0;
                for (int i = 0; i < mats.Length; i++)
                {
                    if (i < normal.mMat.Length)
                        mats[i] = normal.mMat[i];
                    RestoreFresnel(mats[i], normal, ref ci, ref vi);
                }
                ren.Materials = mats;
            }
        }
        for (int i = matList.Count - 1; i >= 0; i--)
            if (matList.Keys[i] != (int)StateMaterial.NORMAL)
                matList.RemoveAt(i);
    }

    private static void RestoreFresnel(Material? m, MaterialUnit unit, ref int ci, ref int vi)
    {
        if (m is null)
            return;
        if (m.HasProperty("_fresnel_color") && ci < unit.OrgCorlor.Length)
            m.SetColor("_fresnel_color", unit.OrgCorlor[ci++]);
        if (m.HasProperty("_fresnel_area") && vi < unit.OrgValue.Length)
            m.SetFloat("_fresnel_area", unit.OrgValue[vi++]);
    }

    public void Onhit(StateMaterial sm, MaterialUpdate? updateCallBack)
    {
        Wake();
        var ren = Render;
        if (ren is null || !matList.TryGetValue((int)sm, out var unit))
            return;
        unit.mUpdateCallBack = updateCallBack;
        unit.mTimeCount = 0;
        foreach (var m in ren.Materials)
        {
            if (m is null)
                continue;
            if (m.HasProperty("_fresnel_color"))
                m.SetColor("_fresnel_color", new Color(1, 1, 1, 1));
            if (m.HasProperty("_fresnel_area"))
                m.SetFloat("_fresnel_area", 2);
        }
    }

    public void resetHit(StateMaterial sm)
    {
        Wake();
        var ren = Render;
        if (ren is null || !matList.TryGetValue((int)sm, out var unit))
            return;
        unit.mUpdateCallBack = null;
        unit.mTimeCount = 0;
        int ci = 0, vi = 0;
        foreach (var m in ren.Materials)
            RestoreFresnel(m, unit, ref ci, ref vi);
    }

    /// <summary>
    /// Readies the manager of a renderer: a new one records the renderer's materials, one already there
    /// drops every state but the renderer's own.
    /// </summary>
    public static void SaveOrReset(Renderer ren)
    {
        if (ren.SceneObject.GetComponent<MaterialManager>() is { } manager)
            manager.ResetMatState();
        else
            ren.SceneObject.AddComponent<MaterialManager>().SaveOrgMat();
    }

    public static Shader? getDissoloveShader()
    {
        if (DISSOLOVE_SHADER is not null)
            return DISSOLOVE_SHADER;
        // Asked before the bundles' shaders are known, the look-up answers its stand-in: that one is not kept.
        var shader = GameGlobal.getShader("QH/Char/CharToon");
        if (shader?.Name == "QH/Char/CharToon")
            DISSOLOVE_SHADER = shader;
        return shader;
    }

    protected override void OnUpdate()
    {
        if (render is null || matList.Count == 0)
        {
            RestUpdate(true);
            return;
        }
        try
        {
            var unit = matList.Values[^1];
            if (unit.mUpdateCallBack is not { } cb)
                RestUpdate(true);
            else
            {
                unit.mTimeCount += (int)(Time.DeltaTime * 1000);
                cb(unit, render, unit.mTimeCount);
            }
        }
        catch (Exception e)
        {
            foreach (var (key, unit) in matList)
            {
                Debugger.LogError("key=" + key);
                Debugger.LogError("Value=" + string.Join(",", unit.mMat.Select(m => m?.Name)));
            }
            Debugger.LogException(e);
        }
    }

    protected override void OnDestroy()
    {
        var seen = new HashSet<Material>();
        foreach (var unit in cacheList.Values)
            foreach (var m in unit.mMat)
                if (m is not null && seen.Add(m))
                    EngineObject.Destroy(m);
        cacheList.Clear();
    }
}
