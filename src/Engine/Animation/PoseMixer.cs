using System.Buffers;
using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>
/// Blends clips into one pose of a tree of transforms: weighted clips make a layer, layers override
/// the ones below by their weight, and channels nobody animates keep the pose they had when bound.
/// </summary>
internal sealed class PoseMixer
{
    private readonly Transform _root;
    private readonly Dictionary<string, int> _boneIndex = new(StringComparer.Ordinal);
    // Each clip's bone for each of its tracks, and whether no two of its tracks name one bone.
    private readonly Dictionary<AnimationClip, (int[] Map, bool Alone)> _clipBones = [];
    private readonly List<(CurveBinding Binding, float Value, float Weight)> _curves = [];
    private Transform?[] _bones = [];
    private Vector3[] _defPos = [], _defScale = [];
    private Quaternion[] _defRot = [];
    // The layer being built.
    private Vector3[] _lPos = [], _lScale = [];
    private Vector4[] _lRot = [];
    private float[] _lwPos = [], _lwRot = [], _lwScale = [];
    // The result so far.
    private Vector3[] _pos = [], _scale = [];
    private Quaternion[] _rot = [];
    private bool[] _hasPos = [], _hasRot = [], _hasScale = [];
    private bool[] _changed = [], _wasDirty = [];
    private int _count;
    // Whether the tables of the layer and of the result are there: a mixer that only ever poses one clip alone, as a
    // drop's does, needs none of them, and a crowd's worth of drops each took twelve tables it never used.
    private bool _blends;

    public PoseMixer(Transform root) => _root = root;

    public int BoneCount => _count;

    /// <summary>Index of the transform a track path names, adding it on first sight; -1 when it does not exist.</summary>
    private int Bone(string path)
    {
        if (_boneIndex.TryGetValue(path, out var i))
            return i;
        var t = AnimationClip.Resolve(_root, path);
        if (t is null)
        {
            _boneIndex[path] = -1;
            return -1;
        }
        i = _count++;
        if (_bones.Length < _count)
            Grow(Math.Max(16, _count * 2));
        _bones[i] = t;
        _defPos[i] = t.LocalPosition;
        _defRot[i] = t.LocalRotation;
        _defScale[i] = t.LocalScale;
        _boneIndex[path] = i;
        return i;
    }

    // The tables come from a shared store and go back when the animator goes: the crowd's figures come and go, and
    // each new one's tables were made anew.
    private void Grow(int size)
    {
        Regrow(ref _bones, size);
        Regrow(ref _defPos, size);
        Regrow(ref _defRot, size);
        Regrow(ref _defScale, size);
        Regrow(ref _changed, size);
        Regrow(ref _wasDirty, size);
        if (_blends)
            GrowBlends(size);
    }

    private void GrowBlends(int size)
    {
        Regrow(ref _lPos, size);
        Regrow(ref _lRot, size);
        Regrow(ref _lScale, size);
        Regrow(ref _lwPos, size);
        Regrow(ref _lwRot, size);
        Regrow(ref _lwScale, size);
        Regrow(ref _pos, size);
        Regrow(ref _rot, size);
        Regrow(ref _scale, size);
        Regrow(ref _hasPos, size);
        Regrow(ref _hasRot, size);
        Regrow(ref _hasScale, size);
    }

    /// <summary>Like a resize: what the table held stays where it was, and the rest is as new.</summary>
    private static void Regrow<T>(ref T[] table, int size)
    {
        var grown = ArrayPool<T>.Shared.Rent(size);
        table.AsSpan().CopyTo(grown);
        Array.Clear(grown, table.Length, grown.Length - table.Length);
        GiveBack(table);
        table = grown;
    }

    private static void GiveBack<T>(T[] table)
    {
        if (table.Length > 0)
            ArrayPool<T>.Shared.Return(table, clearArray: true);
    }

    /// <summary>Gives its tables back to the store; the mixer is not used after.</summary>
    public void Release()
    {
        GiveBack(_bones);
        GiveBack(_defPos);
        GiveBack(_defRot);
        GiveBack(_defScale);
        GiveBack(_lPos);
        GiveBack(_lRot);
        GiveBack(_lScale);
        GiveBack(_lwPos);
        GiveBack(_lwRot);
        GiveBack(_lwScale);
        GiveBack(_pos);
        GiveBack(_rot);
        GiveBack(_scale);
        GiveBack(_hasPos);
        GiveBack(_hasRot);
        GiveBack(_hasScale);
        GiveBack(_changed);
        GiveBack(_wasDirty);
        _bones = [];
        _defPos = _defScale = _lPos = _lScale = _pos = _scale = [];
        _defRot = _rot = [];
        _lRot = [];
        _lwPos = _lwRot = _lwScale = [];
        _hasPos = _hasRot = _hasScale = _changed = _wasDirty = [];
        _count = 0;
        _blends = false;
        _boneIndex.Clear();
        _clipBones.Clear();
        _lastClip = null;
        _lastBound = default;
    }

    private int[] BonesOf(AnimationClip clip) => Bind(clip).Map;

    // The clip asked for last, kept apart: an animator asks for the one it plays every frame, and looking it up in the
    // table was a third of the cost of posing a drop.
    private AnimationClip? _lastClip;
    private (int[] Map, bool Alone) _lastBound;

    private (int[] Map, bool Alone) Bind(AnimationClip clip)
    {
        if (ReferenceEquals(clip, _lastClip))
            return _lastBound;
        if (!_clipBones.TryGetValue(clip, out var bound))
            bound = BindAnew(clip);
        _lastClip = clip;
        return _lastBound = bound;
    }

    private (int[] Map, bool Alone) BindAnew(AnimationClip clip)
    {
        var map = new int[clip.Tracks.Count];
        // Room for the clip's new bones at once: grown a bone at a time, a figure's tables were made twice over.
        var tracks = clip.Tracks;
        var unseen = 0;
        for (var i = 0; i < tracks.Count; i++)
            if (!_boneIndex.ContainsKey(tracks[i].Path))
                unseen++;
        // A figure's bones went in one at a time, and the index was made again at each of its sizes on the way.
        _boneIndex.EnsureCapacity(_boneIndex.Count + unseen);
        if (_bones.Length < _count + unseen)
            Grow(_count + unseen);
        for (var i = 0; i < map.Length; i++)
            map[i] = Bone(clip.Tracks[i].Path);
        var alone = true;
        for (var i = 0; i < map.Length && alone; i++)
            for (var j = i + 1; j < map.Length; j++)
                if (map[i] >= 0 && map[i] == map[j])
                {
                    alone = false;
                    break;
                }
        return _clipBones[clip] = (map, alone);
    }

    /// <summary>The transform a track path resolves to, or none.</summary>
    public Transform? BoneAt(string path) => Bone(path) is var i && i >= 0 ? _bones[i] : null;

    public void Begin()
    {
        if (!_blends)
        {
            _blends = true;
            GrowBlends(_bones.Length);
        }
        Array.Clear(_hasPos, 0, _count);
        Array.Clear(_hasRot, 0, _count);
        Array.Clear(_hasScale, 0, _count);
        _curves.Clear();
    }

    public void BeginLayer()
    {
        Array.Clear(_lPos, 0, _count);
        Array.Clear(_lRot, 0, _count);
        Array.Clear(_lScale, 0, _count);
        Array.Clear(_lwPos, 0, _count);
        Array.Clear(_lwRot, 0, _count);
        Array.Clear(_lwScale, 0, _count);
    }

    /// <summary>Adds a clip at a time (seconds) with a weight to the layer being built.</summary>
    public void Add(AnimationClip clip, float time, float weight, string? skipPositionOf = null)
    {
        if (weight <= 0)
            return;
        var map = BonesOf(clip);
        var tracks = clip.Tracks;
        for (var t = 0; t < map.Length; t++)
        {
            var b = map[t];
            if (b < 0)
                continue;
            var track = tracks[t];
            if (track.HasPosition && (skipPositionOf is null || track.Path != skipPositionOf))
            {
                _lPos[b] += track.SamplePosition(time) * weight;
                _lwPos[b] += weight;
            }
            if (track.HasRotation)
            {
                var q = track.SampleRotation(time);
                var v = new Vector4(q.X, q.Y, q.Z, q.W);
                if (Vector4.Dot(_lRot[b], v) < 0)
                    v = -v;
                _lRot[b] += v * weight;
                _lwRot[b] += weight;
            }
            if (track.HasScale)
            {
                _lScale[b] += track.SampleScale(time) * weight;
                _lwScale[b] += weight;
            }
        }
        var curves = clip.Curves;
        for (var i = 0; i < curves.Count; i++)
            _curves.Add((curves[i], curves[i].Curve.Evaluate(time), weight));
    }

    /// <summary>Folds the layer into the result: the first layer fills missing weight from the bound pose, later ones override by their weight.</summary>
    public void EndLayer(float layerWeight, bool first)
    {
        for (var b = 0; b < _count; b++)
        {
            if (_lwPos[b] > 0)
            {
                var p = _lwPos[b] >= 1 || !first ? _lPos[b] / MathF.Max(_lwPos[b], 1e-6f) : _lPos[b] + _defPos[b] * (1 - _lwPos[b]);
                _pos[b] = first || !_hasPos[b] ? (first ? p : Vector3.Lerp(_defPos[b], p, layerWeight)) : Vector3.Lerp(_pos[b], p, layerWeight);
                _hasPos[b] = true;
            }
            if (_lwRot[b] > 0)
            {
                var v = _lRot[b];
                if (first && _lwRot[b] < 1)
                {
                    var d = _defRot[b];
                    var dv = new Vector4(d.X, d.Y, d.Z, d.W);
                    if (Vector4.Dot(v, dv) < 0)
                        dv = -dv;
                    v += dv * (1 - _lwRot[b]);
                }
                var q = v.LengthSquared() > 1e-12f ? Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W)) : Quaternion.Identity;
                _rot[b] = first ? q : Quaternion.Slerp(_hasRot[b] ? _rot[b] : _defRot[b], q, layerWeight);
                _hasRot[b] = true;
            }
            if (_lwScale[b] > 0)
            {
                var s = _lwScale[b] >= 1 || !first ? _lScale[b] / MathF.Max(_lwScale[b], 1e-6f) : _lScale[b] + _defScale[b] * (1 - _lwScale[b]);
                _scale[b] = first ? s : Vector3.Lerp(_hasScale[b] ? _scale[b] : _defScale[b], s, layerWeight);
                _hasScale[b] = true;
            }
        }
    }

    /// <summary>Writes the result into the transforms.</summary>
    public void Apply()
    {
        // Every bone is set first and marked after: a bone that an ancestor's mark has just made dirty needs no mark of
        // its own, which would walk its subtree again. One that was dirty already is marked, so that its version grows.
        for (var b = 0; b < _count; b++)
        {
            var t = _bones[b];
            if (t is null || t.IsDestroyed)
            {
                _changed[b] = false;
                continue;
            }
            _wasDirty[b] = t.IsDirty;
            _changed[b] = t.SetLocalPoseUnmarked(_hasPos[b], _pos[b], _hasRot[b], _rot[b], _hasScale[b], _scale[b]);
        }
        for (var b = 0; b < _count; b++)
        {
            if (!_changed[b])
                continue;
            var t = _bones[b]!;
            if (_wasDirty[b] || !t.IsDirty)
                t.MarkPosed();
        }
        foreach (var (binding, value, weight) in _curves)
            PropertyBinding.Apply(_root, binding, value, weight);
    }

    /// <summary>
    /// Poses one clip at full weight on its own, as <see cref="Begin"/>, <see cref="BeginLayer"/>, <see cref="Add"/>,
    /// <see cref="EndLayer"/> and <see cref="Apply"/> would for it, without the tables of the layer: most of a crowd's
    /// animators play one state with nothing fading. False, having done nothing, for a clip with two tracks on one bone,
    /// which blend.
    /// </summary>
    public bool TryPoseAlone(AnimationClip clip, float time)
    {
        var (map, alone) = Bind(clip);
        if (!alone)
            return false;
        var tracks = clip.Tracks;
        for (var t = 0; t < map.Length; t++)
        {
            var b = map[t];
            if (b < 0)
                continue;
            var bone = _bones[b];
            if (bone is null || bone.IsDestroyed)
            {
                _changed[b] = false;
                continue;
            }
            var track = tracks[t];
            var position = track.HasPosition ? track.SamplePosition(time) : default;
            var rotation = Quaternion.Identity;
            if (track.HasRotation)
            {
                var q = track.SampleRotation(time);
                rotation = new Vector4(q.X, q.Y, q.Z, q.W).LengthSquared() > 1e-12f ? Quaternion.Normalize(q) : Quaternion.Identity;
            }
            var scale = track.HasScale ? track.SampleScale(time) : default;
            _wasDirty[b] = bone.IsDirty;
            _changed[b] = bone.SetLocalPoseUnmarked(track.HasPosition, position, track.HasRotation, rotation, track.HasScale, scale);
        }
        for (var t = 0; t < map.Length; t++)
        {
            var b = map[t];
            if (b < 0 || !_changed[b])
                continue;
            var bone = _bones[b]!;
            if (_wasDirty[b] || !bone.IsDirty)
                bone.MarkPosed();
        }
        var curves = clip.Curves;
        for (var i = 0; i < curves.Count; i++)
            PropertyBinding.Apply(_root, curves[i], curves[i].Curve.Evaluate(time), 1);
        return true;
    }

    /// <summary>Puts every bound transform back to the pose it had when first animated.</summary>
    public void Reset()
    {
        for (var b = 0; b < _count; b++)
            if (_bones[b] is { IsDestroyed: false } t)
            {
                t.LocalPosition = _defPos[b];
                t.LocalRotation = _defRot[b];
                t.LocalScale = _defScale[b];
            }
    }
}
