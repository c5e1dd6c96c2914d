/*
 * Keeps a fixed number of map modules loaded around the game camera and recycles them as it
 * travels. PreState checks the pattern and calls InitializeMapModuler, which fills the slots from
 * first to last through CreateMap; a reset runs the same rebuild again. RunFrame then looks up the
 * slot under the probe and calls LeftShiftMap or RightShiftMap until the centre slot holds it
 * again, so array order has to match order along z. CreateMap joins each module to a neighbour
 * already in place, so slots are filled outward from a loaded one. A static flag holds RunFrame
 * back until a rebuild has finished.
 */
using System.Numerics;
using Vorbly.Engine;
using Vorbly.Engine.Core;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Timing;
using Vorbly.Framework;

namespace Vorbly.Gameplay;

/// <summary>
/// The endless strip: a ring of map modules centred on the module that holds a probe point just ahead of the
/// game camera. When the probe passes into another slot the ring shifts, giving the modules that fall off one
/// end back to the pool and joining new ones at the other end, following a pattern that repeats both ways.
/// </summary>
public sealed partial class MapModulerController : ZkMVCController
{
    /// <summary>How far ahead of the camera the probe sits, as a share of the camera's far clip distance.</summary>
    public const float ProbeShare = 0.2f;

    /// <summary>How quickly the fence strip catches up with the ball.</summary>
    public const float FenceFollowRate = 20f;

    public const string ProbeLostMessage = "regenerate code doesn't declare";

    /// <summary>
    /// InitializeMapModuler alone can clear this, as its last step; entering StateCommon, leaving
    /// for GameExit and an engine reset set it.
    /// </summary>
    private static bool _bStopRunLoop = true;
    private static readonly Dictionary<ZkMapTag, string> _runtimeTagOptimize = new();

    internal int _preLoadMapCount;
    internal List<ZkMapTag> _listMapPattern = new();
    internal Transform? _trackingTarget;
    /// <summary>
    /// Offset of the tracking target from the start of the centre module, applied at every rebuild.
    /// </summary>
    internal Vector3 _trackingTargetDefaultPos = new(0f, 0.34f, -0.52f);
    /// <summary>
    /// Stays at -1 until a rebuild finds a Camera on the tracking target; a rebuild that finds none
    /// keeps the earlier value.
    /// </summary>
    internal float _farClipPlane = -1f;
    internal Transform? _mapRootTransform;
    /// <summary>
    /// Marker that a rebuild sets to the origin and then to the start of the centre slot's module.
    /// GetObject also drops new modules here before CreateMap places them.
    /// </summary>
    internal Transform? _mapRootPosition;
    internal Transform? _mapFanceTextureTransform;

    private MapRuntimeInfo _runtimeInfo;
    private MapInfoST[] _loadedMapArray = [];
    /// <summary>
    /// Doubles as the sign that the pool has been warmed: MakeRecoverData builds it once, while it
    /// is null.
    /// </summary>
    private MapInfoST[]? _recoverMapArray;
    private ZkObjectPool? _pool;
    private BattingStartController? _battingStartController;
    private TotalPositionController? _totalPositionController;
    private BallView? _ballView;
    private Transform? _ballTransform;
    /// <summary>
    /// The last breakable status asked for, kept so that modules joining in mid-flight get the same
    /// one as those already loaded.
    /// </summary>
    private bool _breakable = true;
    /// <summary>
    /// Runs parallel to _spareKinds. It holds modules only during a rebuild: SpareLoadedMaps fills
    /// it, TakeSpare and ReturnSpares empty it, so during a shift TakeSpare finds nothing and
    /// modules come from the pool.
    /// </summary>
    private GroundRoot?[] _spareRoots = [];
    private ZkMapTag[] _spareKinds = [];
    private string _loadedSizeText = string.Empty;
    private string _totalLengthText = string.Empty;

    public IReadOnlyList<MapInfoST> LoadedMaps => _loadedMapArray;

    public MapRuntimeInfo RuntimeInfo => _runtimeInfo;

    public static bool IsRunLoopStopped => _bStopRunLoop;

    static MapModulerController() => EngineContext.RegisterReset(ResetShared);

    internal static void ResetShared() => _bStopRunLoop = true;

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        base.PreState(before, change);
        switch (change)
        {
            case ZkMVCState.StateCommon:
                _bStopRunLoop = true;
                SceneObject.SetActive(true);
                // The names are built once for the process and reused, because turning an enum
                // value into text on each module change would allocate a string.
                if (_runtimeTagOptimize.Count == 0)
                {
                    foreach (ZkMapTag tag in Enum.GetValues<ZkMapTag>())
                    {
                        _runtimeTagOptimize[tag] = tag.ToString();
                    }
                }

                // Has to come before the rebuild, since GetMapIndex divides by the pattern's
                // length.
                CheckPattern();
                // Passing false for isReset makes zones the ball is in swap their buildings at
                // once between the breakable collider and the solid box, instead of turning both
                // off.
                GetController<BallActionController>().MapDestructable = bDestruct => SetLoadedMapDestructableStatus(bDestruct, false);
                InitializeMapModuler();
                break;
            case ZkMVCState.StateBallBreak:
                // Covers the centre module and the one behind it. Inside them only occupied zones
                // act, and there only buildings whose z is below the ball's z plus 1 are hidden.
                GetCurrnetMapObject()._root?.DestroyBehindBallForGameResult();
                GetCurrnetBeforeMapObject(1)._root?.DestroyBehindBallForGameResult();
                break;
            case ZkMVCState.StateReset:
                // Must precede the rebuild: it reads where the ball rests, and the rebuild then
                // moves the marker and the swing's start on to the centre module.
                ResetToBall();
                InitializeMapModuler();
                break;
        }
    }

    public override void PostState(ZkMVCState current, ZkMVCState next)
    {
        if (next == ZkMVCState.GameExit)
        {
            _bStopRunLoop = true;
        }
    }

    public override void RunFrame(float delta, ZkMVCState state)
    {
        if (_bStopRunLoop || _trackingTarget is null)
        {
            return;
        }

        Vector3 probe = _trackingTarget.Position;
        // With a far clip distance of 100 the probe sits 20 units ahead of the tracking target
        // along z.
        probe.Z += _farClipPlane * ProbeShare;
        int position = GetCurrentPositionMapObjectIndex(probe)._listIndex;
        int centre = _runtimeInfo._idxCenter;
        if (!IsStandingStill() && position != centre)
        {
            // With no slot under the probe there is no distance to shift by, so the ring stays as
            // it is and only the assertion reports it.
            if (position == -1)
            {
                AssertSlow.IsTrue(false, ProbeLostMessage);
            }
            else if (position < centre)
            {
                RightShiftMap(centre - position);
            }
            else
            {
                LeftShiftMap(position - centre);
            }
        }

        FollowWithFence();
    }

    /// <summary>
    /// Rebuilds the ring from module 0 at the origin and puts the swing's start there. Modules already loaded
    /// stay where the new ring needs their kind; only the others go back to the pool.
    /// </summary>
    public void InitializeMapModuler()
    {
        FindBall();
        _runtimeInfo = MapRuntimeInfo.For(_preLoadMapCount);
        // A pool that was destroyed is not null, so Pool() would go on using it; this check
        // replaces it before anything below asks for a module.
        if (!EngineObject.IsAlive(_pool))
        {
            _pool = ZkObjectPool.Instance;
        }

        MakeRecoverData();
        SpareLoadedMaps();
        // Set before the loop because CreateMap hands this value to each module it places.
        _breakable = true;
        Transform rootPosition = RequireRootPosition();
        rootPosition.Position = Vector3.Zero;

        MapInfoST last = MapInfoST.Generate();
        // CreateMap adds 1 to this, so slot 0 gets module _tagStartIndex + 1. With the finish set
        // to the marker, that module starts at the origin and each later one starts where the
        // previous one ends.
        last._mapIndex = _runtimeInfo._tagStartIndex;
        last._finishPosition = rootPosition.Position;
        for (int slot = 0; slot < _runtimeInfo._cntTotalSize; slot++)
        {
            last = CreateMap(slot, last, false);
        }

        // Only after the loop is it known which kinds the new ring did not take again.
        ReturnSpares();
        // The ring was laid out from slot 0, so the marker now moves to the centre slot; the
        // camera, the swing's start and the start position all follow from it.
        rootPosition.Position = _loadedMapArray[_runtimeInfo._idxCenter]._currentPosition;
        if (_trackingTarget is not null)
        {
            _trackingTarget.Position = _trackingTargetDefaultPos + rootPosition.Position;
            _farClipPlane = _trackingTarget.SceneObject.GetComponent<Camera>()?.FarClipPlane ?? _farClipPlane;
        }

        SetStartPoint(rootPosition.Position);
        _totalPositionController ??= GetController<TotalPositionController>();
        _totalPositionController.StartPositionSet(rootPosition.Position);
        // The true for isReset turns both colliders of each building off in zones still marked as
        // occupied.
        SetLoadedMapDestructableStatus(true, true);
        // From here RunFrame may shift the ring. In the Quiet play mode the flag stays set, so
        // neither the ring nor the fence strip moves.
        _bStopRunLoop = IsStandingStill();
    }

    /// <summary>Switches every loaded building breakable or not, on behalf of the ball's budget.</summary>
    public void SetLoadedMapDestructableStatus(bool bDestruct, bool isReset)
    {
        _breakable = bDestruct;
        foreach (MapInfoST info in _loadedMapArray)
        {
            info._root?.SetLoadedMapDestructableStatus(bDestruct, isReset);
        }
    }

    public void SetStartPoint(Vector3 pos)
    {
        _battingStartController ??= GetController<BattingStartController>();
        _battingStartController.SetPosition(pos);
    }

    /// <summary>The module kind of a map index: the pattern repeats with its own period both ways.</summary>
    public ZkMapTag GetMapIndex(int index)
    {
        int n = _listMapPattern.Count;
        // In a pattern of 5, index 7 leaves 2 and takes entry 2, index -1 leaves 1 and takes entry
        // 4, and index -5 leaves 0 and takes entry 0, so the order continues unbroken across zero.
        int r = Math.Abs(index) % n;
        int position = r == 0 ? 0 : index < 0 ? n - r : r;
        return _listMapPattern[position];
    }

    public GroundRoot GetObject(ZkMapTag tag)
    {
        // The cast relies on both enums using the same number for the same module.
        SceneObject module = Pool().GetObject((ZkResourceTag)(int)tag, true);
        Transform root = RequireRoot();
        if (module.Transform.Parent != root)
        {
            module.Transform.SetParent(root);
        }

        Vector3 at = RequireRootPosition().Position;
        if (module.Position != at)
        {
            module.Position = at;
        }

        module.Name = _runtimeTagOptimize.TryGetValue(tag, out string? name) ? name : tag.ToString();
        if (!module.ActiveSelf)
        {
            module.SetActive(true);
        }

        return module.GetComponent<GroundRoot>()
            ?? throw new InvalidOperationException($"The map module template {tag} has no GroundRoot on its root.");
    }

    /// <summary>
    /// Fills one slot next to a module already placed. The caller passes that neighbour as last:
    /// the one ahead when bLeftAdded is true, the one behind otherwise. The result serves as last
    /// for the next call.
    /// </summary>
    public MapInfoST CreateMap(int index, MapInfoST last, bool bLeftAdded)
    {
        // Rebuilds and shifts empty the slot beforehand, so this returns a module only when a
        // caller overwrites a filled slot.
        ReturnMapObject(_loadedMapArray[index]);
        int m = bLeftAdded ? last._mapIndex - 1 : last._mapIndex + 1;
        ZkMapTag kind = GetMapIndex(m);
        GroundRoot root = TakeSpare(kind) ?? GetObject(kind);
        // Comes before the status call because a building's reset sets its breakable flag from the
        // ball's budget, which the ring's own status then has to override.
        root.Reset();

        // A module from the pool may have left while the budget lasted: its buildings follow the ring now.
        root.SetLoadedMapDestructableStatus(_breakable, false);
        // SetPosition and SetPositionToBackward subtract the anchor's world position, which equals
        // its offset only while the module stands at the origin. With a start anchor at z -5 and a
        // target of 100, the module goes to 105 and its anchor lands on 100.
        root.Transform.Position = Vector3.Zero;
        if (bLeftAdded)
        {
            root.SetPositionToBackward(last._currentPosition);
        }
        else
        {
            root.SetPosition(last._finishPosition);
        }

        // Integer division gives steps: in a pattern of 5, modules -4 to 4 get 1, and 5 to 9 and
        // -5 to -9 get 2. The value is static, so it applies to all buildings at once.
        DestroyableObject.PatternDestructValueScale = (Math.Abs(m) / _listMapPattern.Count) + 1;
        var info = new MapInfoST
        {
            _listIndex = -1,
            _mapIndex = m,
            _root = root,
            _currentPosition = root.GetStartPosition(),
            _finishPosition = root.GetFinishPosition(),
        };
        _loadedMapArray[index] = info;
        Log(_loadedSizeText);
        return info;
    }

    /// <summary>The probe moved <paramref name="gap"/> slots ahead: new modules join at the far end.</summary>
    public void LeftShiftMap(int gap)
    {
        // The gap must be smaller than the ring, so that a loaded module remains to join on to.
        // With 5 slots and a gap of 2, slots 0 and 1 go back, 2 to 4 move to 0 to 2, and new
        // modules fill 3 and 4.
        int total = _runtimeInfo._cntTotalSize;
        for (int i = 0; i < gap; i++)
        {
            ReturnMapObject(_loadedMapArray[i]);
        }

        // The ring moves along in its own array: a module passed in flight makes no new one.
        Array.Copy(_loadedMapArray, gap, _loadedMapArray, 0, total - gap);
        // The copy leaves old entries in these slots. Uncleared, GetLastMapObject would stop at
        // one of them, and CreateMap would give back modules that are still in use.
        Array.Clear(_loadedMapArray, total - gap, gap);
        MapInfoST last = GetLastMapObject();
        int lastSlot = last._listIndex;
        for (int k = 1; k <= gap; k++)
        {
            last = CreateMap(lastSlot + k, last, false);
        }
    }

    /// <summary>The probe moved <paramref name="gap"/> slots back: new modules join behind.</summary>
    public void RightShiftMap(int gap)
    {
        int total = _runtimeInfo._cntTotalSize;
        for (int i = total - gap; i < total; i++)
        {
            ReturnMapObject(_loadedMapArray[i]);
        }

        Array.Copy(_loadedMapArray, 0, _loadedMapArray, gap, total - gap);
        Array.Clear(_loadedMapArray, 0, gap);
        MapInfoST last = GetFirstMapObject();
        // Counts down because each new module ends where the one ahead of it starts: with a gap of
        // 2, slot 1 joins slot 2 first, then slot 0 joins slot 1.
        for (int slot = gap - 1; slot >= 0; slot--)
        {
            last = CreateMap(slot, last, true);
        }
    }

    /// <summary>
    /// Leaves the array entry as it was, so the caller has to clear or overwrite the slot, or the
    /// same module could go back twice.
    /// </summary>
    public void ReturnMapObject(MapInfoST info)
    {
        if (info._root is not null)
        {
            Pool().ReturnObject(info._root.SceneObject);
        }
    }

    /// <summary>
    /// Moves the loaded modules aside for a rebuild to take again by kind; the ring keeps its arrays when its
    /// size stays.
    /// </summary>
    private void SpareLoadedMaps()
    {
        int total = _runtimeInfo._cntTotalSize;
        // Also true on the first rebuild, when the array is still empty. The spare arrays are
        // sized here too, so the three lengths stay equal.
        if (_loadedMapArray.Length != total)
        {
            ClearLoadedMap();
            _loadedMapArray = new MapInfoST[total];
            _spareRoots = new GroundRoot?[total];
            _spareKinds = new ZkMapTag[total];
            _loadedSizeText = "current loaded size : " + total;
            return;
        }

        for (int i = 0; i < total; i++)
        {
            _spareRoots[i] = _loadedMapArray[i]._root;
            // The kind is not stored in the slot; it is worked out again from the map index, which
            // gives the same answer as long as the pattern is unchanged.
            _spareKinds[i] = _spareRoots[i] is null ? ZkMapTag.MAP_None : GetMapIndex(_loadedMapArray[i]._mapIndex);
            // Without this, CreateMap would find the module still in its slot and return it to the
            // pool while it is also a spare.
            _loadedMapArray[i] = default;
        }
    }

    private GroundRoot? TakeSpare(ZkMapTag kind)
    {
        for (int i = 0; i < _spareRoots.Length; i++)
        {
            if (_spareKinds[i] == kind && _spareRoots[i] is { } root)
            {
                // One kind can stand in several slots, so a spare is struck out once taken and
                // cannot be placed twice.
                _spareRoots[i] = null;
                return root;
            }
        }

        return null;
    }

    private void ReturnSpares()
    {
        for (int i = 0; i < _spareRoots.Length; i++)
        {
            if (_spareRoots[i] is { } root)
            {
                Pool().ReturnObject(root.SceneObject);
                _spareRoots[i] = null;
            }
        }
    }

    /// <summary>
    /// The entries still point at the returned modules afterwards; SpareLoadedMaps replaces the
    /// array straight after calling this.
    /// </summary>
    public void ClearLoadedMap()
    {
        foreach (MapInfoST info in _loadedMapArray)
        {
            ReturnMapObject(info);
        }
    }

    /// <summary>Before the first ring, the pool gets one module of every kind of the pattern.</summary>
    public void MakeRecoverData()
    {
        if (_recoverMapArray is null)
        {
            _recoverMapArray = new MapInfoST[_listMapPattern.Count];
            for (int i = 0; i < _recoverMapArray.Length; i++)
            {
                GroundRoot root = GetObject(_listMapPattern[i]);
                root.Reset();
                root.Transform.Position = Vector3.Zero;
                root.SetPosition(i < 2 ? Vector3.Zero : _recoverMapArray[i - 1]._finishPosition);
                // The entry keeps only positions and no root, because the module returns to the
                // pool just below.
                _recoverMapArray[i] = new MapInfoST
                {
                    _listIndex = i,
                    _mapIndex = i,
                    _currentPosition = root.GetStartPosition(),
                    _finishPosition = root.GetFinishPosition(),
                };
                Pool().ReturnObject(root.SceneObject);
            }

            _totalLengthText = "Total length = " + (_recoverMapArray.Length > 0 ? _recoverMapArray[^1]._finishPosition : Vector3.Zero);
        }

        Log(_totalLengthText);
    }

    public MapInfoST GetFirstMapObject()
    {
        for (int i = 0; i < _loadedMapArray.Length; i++)
        {
            // Slots that a shift has just cleared have no root and are passed over.
            if (_loadedMapArray[i]._root is not null)
            {
                return WithIndex(i);
            }
        }

        return MapInfoST.Generate();
    }

    public MapInfoST GetLastMapObject()
    {
        for (int i = _loadedMapArray.Length - 1; i >= 0; i--)
        {
            if (_loadedMapArray[i]._root is not null)
            {
                return WithIndex(i);
            }
        }

        return MapInfoST.Generate();
    }

    public MapInfoST GetCurrnetMapObject() => GetCurrnetBeforeMapObject(0);

    public MapInfoST GetCurrnetBeforeMapObject(int k)
    {
        int slot = _runtimeInfo._idxCenter - k;
        // Outside the ring the result has no root, which callers handle with a null check. A
        // negative k looks ahead of the centre.
        return slot >= 0 && slot < _loadedMapArray.Length ? WithIndex(slot) : MapInfoST.Generate();
    }

    /// <summary>The slot whose module holds the probe ahead of the camera.</summary>
    public MapInfoST GetCurrentPositionMapObjectIndex()
    {
        if (_trackingTarget is null)
        {
            return MapInfoST.Generate();
        }

        Vector3 probe = _trackingTarget.Position;
        probe.Z += _farClipPlane * ProbeShare;
        return GetCurrentPositionMapObjectIndex(probe);
    }

    private MapInfoST GetCurrentPositionMapObjectIndex(Vector3 probe)
    {
        for (int i = 0; i < _loadedMapArray.Length; i++)
        {
            MapInfoST info = _loadedMapArray[i];
            // The start counts and the finish does not, so a probe exactly on a joint at z 100
            // belongs to the module that begins there. A cleared slot has both at 0 and can never
            // match.
            if (info._currentPosition.Z <= probe.Z && probe.Z < info._finishPosition.Z)
            {
                return WithIndex(i);
            }
        }

        return MapInfoST.Generate();
    }

    private MapInfoST WithIndex(int slot)
    {
        // The struct is copied, so writing the slot number leaves the array's own entry at -1.
        MapInfoST copy = MapInfoST.Copy(_loadedMapArray[slot]);
        copy._listIndex = slot;
        return copy;
    }

    /// <summary>Unless every swing starts on zero, the start first moves to where the ball came to rest.</summary>
    private void ResetToBall()
    {
        if (_constData is { StartOnZero: true } || _ballTransform is null)
        {
            return;
        }

        Vector3 rest = _ballTransform.Position;
        RequireRootPosition().Position = rest;
        SetStartPoint(rest);
        _totalPositionController ??= GetController<TotalPositionController>();
        _totalPositionController.ResetPosition(rest);
        if (_mapFanceTextureTransform is not null)
        {
            // The rebuild that follows does not touch the fence strip, so it is placed here at
            // once instead of gliding over from its old position.
            _mapFanceTextureTransform.Position = new Vector3(0f, rest.Y, rest.Z);
        }
    }

    private void FollowWithFence()
    {
        if (_mapFanceTextureTransform is null || _ballTransform is null)
        {
            return;
        }

        Vector3 ball = _ballTransform.Position;
        // A frame of 0.016 seconds closes 32 percent of the gap to the ball; from 0.05 seconds up
        // the factor is held at 1, so the strip lands on the ball's position and never overshoots.
        float t = Math.Clamp(Time.SmoothDeltaTime * FenceFollowRate, 0f, 1f);
        _mapFanceTextureTransform.Position = Vector3.Lerp(_mapFanceTextureTransform.Position, new Vector3(0f, ball.Y, ball.Z), t);
    }

    /// <summary>The ring hands the ball and its controller over to the buildings at every rebuild.</summary>
    private void FindBall()
    {
        _ballView = GetView<BallView>();
        _ballTransform = _ballView.Transform;
        DestroyableObject.SetBall(GetController<BallActionController>(), _ballView.SceneObject.GetComponent<Rigidbody>());
    }

    private bool IsSimulation() => _mvcManager?.IsSimulationMode ?? false;

    /// <summary>
    /// Without a manager this is false, so the ring runs.
    /// </summary>
    private bool IsStandingStill() => _mvcManager?.PlayModes.Quiet == true;

    /// <summary>An empty pattern, or a kind without a template, stops the game at start-up, naming it.</summary>
    private void CheckPattern()
    {
        if (_listMapPattern.Count == 0)
        {
            throw new InvalidOperationException("The map ring's pattern is empty: it needs at least one module kind.");
        }

        foreach (ZkMapTag tag in _listMapPattern)
        {
            // Refuses MAP_None and MAP_MAX, which mark the ends of the enum, as well as numbers
            // outside it.
            if (tag is < ZkMapTag.MAP_Cloud_Group or >= ZkMapTag.MAP_MAX)
            {
                throw new InvalidOperationException($"The map ring's pattern names {tag}, which is not a map module.");
            }

            if (ZkResourceManager.Instance?.GetResource((ZkResourceTag)(int)tag, false) is null)
            {
                string path = ZkResourceTable.Rows[(ZkResourceTag)(int)tag].Path;
                throw new InvalidOperationException($"The map module {tag} has no template at \"{path}\".");
            }
        }
    }

    private ZkObjectPool Pool() => _pool ??= ZkObjectPool.Instance!;

    private Transform RequireRoot() =>
        _mapRootTransform ?? throw new InvalidOperationException("The map ring has no root for its modules.");

    private Transform RequireRootPosition() =>
        _mapRootPosition ?? throw new InvalidOperationException("The map ring has no marker for module 0's start.");
}
