using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// Turns the primary pointer into play-field actions. A press on a bag rope, an equipped rope's line or
/// one of its ends starts a drag; the release classifies what lies under the pointer and asks the factory
/// model to merge, swap, move to a slot, equip on the two nearest free pegs, move an end or go back to the
/// bag. A refusal springs the rope back. A press on other scenery speeds the game up.
/// </summary>
public class UserDrag : Behaviour
{
    /// <summary>Picking sees layer "Equip" only.</summary>
    public const int EquipMask = 1 << ScoreItem.EquipLayer;

    public float mCheckDis = 100;

    [NoClone] RaycastHit mRayInfo;
    /// <summary>
    /// The object hit by the last press. While one end is dragged, this is the object that moves
    /// and whose Item is the handle in DropEnd.
    /// </summary>
    [NoClone] GameObject? mCurGO;
    [NoClone] ScoreItem? mDragItem;
    [NoClone] ScoreItem? mDragEquipedItem;
    // A view cleared mid-drag (its factory was switched away) goes back to the pool and may return for
    // another rope: the drag holds on to the rope it grabbed, not to the view.
    [NoClone] ScoreItemInfo? mDragInfo;
    /// <summary>
    /// Pointer in screen coordinates, with Z holding the depth measured in Grab. Keeping Z fixed
    /// during the drag keeps the rope at the same distance from the camera.
    /// </summary>
    [NoClone] Vector3 mCurMousePos;
    [NoClone] Vector3 mDragItemScreenPos;
    [NoClone] Vector3 mOffset;
    /// <summary>
    /// True drags the whole equipped rope and releases through DropLine; false drags only the end
    /// in mCurGO and releases through DropEnd.
    /// </summary>
    [NoClone] bool mIsSelectLine;
    [NoClone] bool mPressOverUI;
    [NoClone] Vector2 mPressPointer;

    /// <summary>Pointer travel (pixels) below which a release is a tap: it neither lands nor is refused aloud.</summary>
    public float mTapSlop = 12f;

    /// <summary>
    /// Null until the manager exists, its current view passes Alive and that view has a model;
    /// press and release code treats null as no board to act on.
    /// </summary>
    static Factory? CurFactory =>
        GameViewMgr.HasInstance && GameViewMgr.Instance.mCurFacView.Alive() && GameViewMgr.Instance.mCurFacView!.mFacInfo != null
            ? GameViewMgr.Instance.mCurFacView
            : null;

    public ScoreItem? DraggedBagItem => mDragItem;
    public ScoreItem? DraggedEquipedItem => mDragEquipedItem;

    protected override void Update()
    {
        // Press comes before release, so a press and release reported in one frame still run as a
        // complete drag. OnHold may drop a stale drag, and then neither release method runs.
        if (Input.PointerDown) OnPress();
        if (Input.PointerHeld) OnHold();
        if (Input.PointerUp)
        {
            if (mDragItem != null) ReleaseBagItem();
            if (mDragEquipedItem != null) ReleaseEquipedItem();
        }
    }

    bool CastPick(out RaycastHit hit) => CastPick(Input.PointerPosition, mCheckDis, out hit);

    static bool CastPick(Vector2 screen, float distance, out RaycastHit hit)
    {
        hit = default;
        var cam = Camera.Main;
        if (cam == null) return false;
        return Physics.Raycast(cam.ScreenPointToRay(screen), out hit, distance, EquipMask);
    }

    /// <summary>Whether a press at the screen point would pick up a rope (in the bag or on the board).</summary>
    public static bool RopeAt(Vector2 screen, float distance = 100)
    {
        // Follows the pick order of OnPress without changing any drag state. It does not test for
        // interface elements over the point.
        if (CurFactory == null || !CastPick(screen, distance, out var hit) || hit.Collider == null) return false;
        var go = hit.Collider.GameObject;
        return BagRopeOf(go) != null || go.GetComponent<Item>() != null;
    }

    /// <summary>The bag rope a picked collider belongs to; null for anything else.</summary>
    static ScoreItem? BagRopeOf(GameObject picked)
    {
        // The search starts at the collider's parent, so a hit on a slot's own collider also finds
        // the rope seated in that slot. Equipped ropes are rejected here and fall through to the
        // Item branch of OnPress.
        var parent = picked.Transform.Parent;
        var candidate = parent != null ? parent.GameObject.GetComponentInChildren<ScoreItem>() : picked.GetComponent<ScoreItem>();
        return candidate != null && candidate.mScoreItemInfo != null && !candidate.mScoreItemInfo.mIsEquiped ? candidate : null;
    }

    Vector3 PointerWorld(Vector3 screen)
    {
        var cam = Camera.Main;
        return cam == null ? Vector3.Zero : cam.ScreenToWorldPoint(screen);
    }

    void Grab(Transform grabbed)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        // The offset is taken at the object's own depth so the rope does not jump to the pointer.
        // Example: an object at (2, 3, 0) with the pointer mapping to (1.5, 3, 0) gives (0.5, 0,
        // 0); moving the pointer to (4, 4, 0) then puts the object at (4.5, 4, 0).
        mDragItemScreenPos = cam.WorldToScreenPoint(grabbed.Position);
        var p = Input.PointerPosition;
        mCurMousePos = new Vector3(p.X, p.Y, mDragItemScreenPos.Z);
        mOffset = grabbed.Position - cam.ScreenToWorldPoint(mCurMousePos);
    }

    void OnPress()
    {
        // A release the window never reported (focus lost mid-drag) leaves a drag open: settle it first.
        CancelDrag();
        // Windows and the main window's controls take their own presses; nothing under them is picked.
        mPressOverUI = Util.IsPointerOverUIObject();
        if (mPressOverUI || CurFactory == null) return;
        if (!CastPick(out var hit) || hit.Collider == null) return;
        mRayInfo = hit;
        mCurGO = hit.Collider.GameObject;
        if (BagRopeOf(mCurGO) is { mScoreItemInfo: { } info } candidate)
        {
            Debug.Log(string.Format("drag item {0}", info.mItemID));
            mDragItem = candidate;
            mDragInfo = info;
            mPressPointer = Input.PointerPosition;
            GameSeams.Current.Sound.Play(Sfx.Pickup);
            DataMgr.Instance.MediumImpact();
            Grab(candidate.Transform);
            return;
        }
        if (mCurGO.GetComponent<Item>() != null)
        {
            if (mCurGO.CompareTag("Line")) mIsSelectLine = true;
            else if (mCurGO.CompareTag("Vertex")) mIsSelectLine = false;
            var rope = mCurGO.GetComponentInParent<ScoreItem>();
            if (rope == null || rope.mScoreItemInfo == null) return;
            mDragEquipedItem = rope;
            mDragInfo = rope.mScoreItemInfo;
            mPressPointer = Input.PointerPosition;
            GameSeams.Current.Sound.Play(Sfx.Pickup);
            // This must be the same transform that OnHold moves, the rope root for a line or the
            // hit end otherwise, because mOffset is measured from it.
            Grab(mCurGO.CompareTag("Line") ? rope.Transform : mCurGO.Transform);
            return;
        }
        // Reached only when the ray hit a collider that is neither a bag rope nor an Item; a press
        // that hits nothing has already returned.
        DataMgr.Instance.AddTouchAcc();
        DataMgr.Instance.LightImpact();
    }

    void OnHold()
    {
        Transform moved;
        var p = Input.PointerPosition;
        if (mDragItem != null)
        {
            // The view was cleared or now shows another rope, so the drag is forgotten without
            // touching its position.
            if (!StillDragged(mDragItem)) { mDragItem = null; return; }
            moved = mDragItem.Transform;
        }
        else if (mDragEquipedItem != null)
        {
            if (!StillDragged(mDragEquipedItem) || mCurGO == null) { mDragEquipedItem = null; return; }
            // The layer stays switched for the whole drag; ReleaseEquipedItem or CancelDrag
            // switches it back.
            mDragEquipedItem.SwitchLayer(false);
            moved = mIsSelectLine ? mDragEquipedItem.Transform : mCurGO.Transform;
        }
        else return;
        mCurMousePos = new Vector3(p.X, p.Y, mCurMousePos.Z);
        moved.Position = PointerWorld(mCurMousePos) + mOffset;
    }

    void CancelDrag()
    {
        // A drag moves the view but never reparents it, so a zero local position puts it back in
        // its slot. The model is not told, since nothing changed there.
        if (mDragItem != null && StillDragged(mDragItem)) mDragItem.Transform.LocalPosition = Vector3.Zero;
        if (mDragEquipedItem != null && StillDragged(mDragEquipedItem))
        {
            mDragEquipedItem.SwitchLayer(true);
            mDragEquipedItem.RestoreEnds();
        }
        mDragItem = null;
        mDragEquipedItem = null;
        mDragInfo = null;
    }

    /// <summary>
    /// Compares the data object by reference, so a pooled view refilled with another rope fails the
    /// test even though the view itself is the same object.
    /// </summary>
    bool StillDragged(ScoreItem view) => view.mScoreItemInfo != null && ReferenceEquals(view.mScoreItemInfo, mDragInfo);

    /// <summary>
    /// Whether a released rope may land: it is still the rope picked up, and the factory on show (with its
    /// model) is the one it belongs to. A drag the game changed under the pointer drops nothing.
    /// </summary>
    bool DropsOnItsFactory(ScoreItem view, [NotNullWhen(true)] out Factory? fac, [NotNullWhen(true)] out FactoryInfo? model, [NotNullWhen(true)] out ScoreItemInfo? info)
    {
        fac = CurFactory;
        model = fac?.mFacInfo;
        info = view.mScoreItemInfo;
        return fac != null && info != null && StillDragged(view) && model != null && ReferenceEquals(view.mBaseFactory, fac);
    }

    void ReleaseBagItem()
    {
        var view = mDragItem!;
        mDragItem = null;
        if (!DropsOnItsFactory(view, out var fac, out var model, out var info)) return;
        Debug.Log(string.Format("put item {0}", info.mItemID));
        bool keep = false;
        bool moved = false;
        if (TargetUnderPointer(fac, out var hit, out var pos))
        {
            var target = hit.Collider!.GameObject;
            switch (pos.mItemType)
            {
                case ItemType.Table:
                {
                    var slot = target.Transform.Parent!;
                    var found = slot.GameObject.GetComponentInChildren<ScoreItem>();
                    if (found != null && found.mScoreItemInfo != null)
                    {
                        var r = model.MergeInBag(info, found.mScoreItemInfo);
                        if (r.mCheckStatus == CheckStatus.Fail_InvalidCondition) SwapInBag(fac, view, found);
                        Debug.Log(string.Format("MergeInBag {0} {1}", info.mItemID, r.mCheckStatus));
                        keep = r.mSuccess;
                    }
                    else
                    {
                        view.Transform.SetParent(slot, true);
                        info.mItemPos = pos.mItemPos;
                        moved = true;
                    }
                    break;
                }
                case ItemType.Rope:
                case ItemType.Vertex:
                {
                    var rope = target.GetComponentInParent<ScoreItem>();
                    if (rope?.mScoreItemInfo == null) break;
                    CheckResult r;
                    if (model.CheckMerge(info, rope.mScoreItemInfo))
                    {
                        r = model.MergeInEquip(info, rope.mScoreItemInfo);
                        Debug.Log(string.Format("MoveTo  {0} {1}", info.mItemID, r.mCheckStatus));
                    }
                    else
                    {
                        r = model.SwapInGame(rope.mScoreItemInfo, info);
                        Debug.Log(string.Format("MoveTo  {0} {1}", info.mItemID, r.mCheckStatus));
                        info.mIsDrag.Val = true;
                    }
                    keep = r.mSuccess;
                    break;
                }
                case ItemType.Holder:
                {
                    var point = PointerWorld(mCurMousePos) + mOffset;
                    var two = GetTwoHolderIndex(point);
                    if (two[0] < 0 || two[1] < 0) break;
                    var r = model.MoveToEquipment(info, two[0], two[1]);
                    Debug.Log(string.Format("MoveTo  {0} {1}", info.mItemID, r.mCheckStatus));
                    info.mIsDrag.Val = true;
                    keep = r.mSuccess;
                    break;
                }
            }
        }
        // A merge recycled the view; anything else seats it on its (maybe new) slot.
        if (!keep && view.mScoreItemInfo != null) view.Transform.LocalPosition = Vector3.Zero;
        PlayDropSound(keep || moved);
        DataMgr.Instance.MediumImpact();
    }

    /// <summary>Two bag ropes exchange slots, in the model and on the scene.</summary>
    static void SwapInBag(Factory fac, ScoreItem from, ScoreItem target)
    {
        if (from.mScoreItemInfo == null || target.mScoreItemInfo == null || fac.mFacInfo == null) return;
        // The model swaps first because ItemParent is then asked for each rope's new place; asking
        // earlier would use the old positions.
        fac.mFacInfo.SwapInBag(from.mScoreItemInfo, target.mScoreItemInfo);
        from.Transform.SetParent(fac.ItemParent(from.mScoreItemInfo), true);
        from.Transform.LocalPosition = Vector3.Zero;
        target.Transform.SetParent(fac.ItemParent(target.mScoreItemInfo), true);
        target.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>
    /// A true result guarantees a non-null hit.Collider, which callers rely on when they
    /// dereference it. On false, pos stays PosData.None.
    /// </summary>
    bool TargetUnderPointer(Factory fac, out RaycastHit hit, out PosData pos)
    {
        pos = PosData.None;
        hit = default;
        // A window, an advertisement or a button under the pointer takes the drop: the rope springs back
        // rather than landing on the board hidden behind it.
        if (Util.IsPointerOverUIObject())
        {
            Debug.Log("put pos is over the interface");
            return false;
        }
        if (!CastPick(out hit))
        {
            Debug.Log("put pos has no obj");
            return false;
        }
        if (hit.Collider == null)
        {
            Debug.Log("put pos has no collider");
            return false;
        }
        mRayInfo = hit;
        var name = hit.Collider.GameObject.Name;
        Debug.Log("目标位置对象名：" + name);
        pos = fac.PosType(hit.Collider.Transform);
        Debug.Log("put target:" + name + ", type:" + pos.mItemType + ", index:" + pos.mItemPos);
        return true;
    }

    void ReleaseEquipedItem()
    {
        var rope = mDragEquipedItem!;
        mDragEquipedItem = null;
        if (!DropsOnItsFactory(rope, out var fac, out var model, out var info)) return;
        Debug.Log(string.Format("put Equiped item {0}", info.mItemID));
        bool gotTarget = TargetUnderPointer(fac, out var hit, out var pos);
        rope.SwitchLayer(true);
        bool done = gotTarget && (mIsSelectLine ? DropLine(fac, model, rope, info, hit, pos) : DropEnd(fac, model, rope, info, pos));
        if (!done && rope.mScoreItemInfo != null) rope.RestoreEnds();
        PlayDropSound(done);
        DataMgr.Instance.MediumImpact();
    }

    void PlayDropSound(bool landed)
    {
        // Example with the default slop of 12: a failed release (3, 4) pixels from the press has
        // travelled 5 and stays silent, while one (9, 12) away has travelled 15 and plays Refuse.
        if (landed) GameSeams.Current.Sound.Play(Sfx.Drop);
        else if (Vector2.Distance(Input.PointerPosition, mPressPointer) >= mTapSlop) GameSeams.Current.Sound.Play(Sfx.Refuse);
    }

    bool DropLine(Factory fac, FactoryInfo model, ScoreItem rope, ScoreItemInfo info, RaycastHit hit, PosData pos)
    {
        var target = hit.Collider!.GameObject;
        switch (pos.mItemType)
        {
            case ItemType.Table:
            {
                var slotItem = target.Transform.Parent!.GameObject.GetComponentInChildren<ScoreItem>();
                // An empty slot takes the rope back into the bag at that position; an occupied one
                // trades its rope for this one.
                var r = slotItem?.mScoreItemInfo == null ? model.BackToTable(info, pos.mItemPos) : model.SwapInGame(info, slotItem.mScoreItemInfo);
                return r.mSuccess;
            }
            case ItemType.Rope:
            case ItemType.Vertex:
            {
                // Frees the rope's own pegs so that Reseat may choose them again. A failed merge
                // must mark them in use once more, or another rope could be offered them.
                SetHolders(fac, info, false);
                var other = target.GetComponentInParent<ScoreItem>();
                if (other?.mScoreItemInfo != null && model.CheckMerge(info, other.mScoreItemInfo))
                {
                    var r = model.MergeInEquip(info, other.mScoreItemInfo);
                    Debug.Log(string.Format("MoveTo  {0} {1}", rope, r.mCheckStatus));
                    if (!r.mSuccess) SetHolders(fac, info, true);
                    return r.mSuccess;
                }
                return Reseat(fac, model, rope, info);
            }
            case ItemType.Holder:
                SetHolders(fac, info, false);
                return Reseat(fac, model, rope, info);
            default:
                return false;
        }
    }

    bool Reseat(Factory fac, FactoryInfo model, ScoreItem rope, ScoreItemInfo info)
    {
        // Expects the caller to have freed this rope's pegs already. With fewer than two pegs to
        // choose from, the flags are set again and nothing moves.
        var two = GetTwoHolderIndex(PointerWorld(mCurMousePos));
        if (two[0] < 0 || two[1] < 0)
        {
            SetHolders(fac, info, true);
            return false;
        }
        var start = rope.StartHandle;
        if (start != null) start.mIsSelected = true;
        model.ChangeHolder(info, two[0], true);
        if (start != null) start.mIsSelected = false;
        // Example: a rope on pegs 3 and 5 moves to 5 and 6. The first change puts the start on 5,
        // this one moves the other end from 5 to 6 and frees 5, so both pegs must be marked again
        // below.
        var r = model.ChangeHolder(info, two[1], false);
        // The second change frees the rope's old second peg, which may be the peg the first end just took.
        SetHolders(fac, info, true);
        Debug.Log(string.Format("MoveTo  {0} {1}", rope, r.mCheckStatus));
        info.mIsDrag.Val = true;
        return r.mSuccess;
    }

    bool DropEnd(Factory fac, FactoryInfo model, ScoreItem rope, ScoreItemInfo info, PosData pos)
    {
        if (pos.mItemType is not (ItemType.Rope or ItemType.Holder or ItemType.Vertex)) return false;
        var handle = mCurGO?.GetComponent<Item>();
        if (handle == null) return false;
        // The handle is marked first because GetSelectedHolder and the isFirst test both depend on
        // the selection.
        handle.mIsSelected = true;
        var freed = rope.GetSelectedHolder();
        // Freeing the end's own peg lets the search return it. Example: an end lifted from peg 4
        // and dropped close by finds 4, is refused below and springs back; were 4 still in use,
        // the end would jump to a neighbouring peg.
        if (freed != null) freed.mIsInUse = false;
        int e = GetOneHolderIndex(PointerWorld(mCurMousePos) + mOffset);
        if (e >= 0 && e != info.mHolderIndex1.Val && e != info.mHolderIndex2.Val)
        {
            bool isFirst = rope.StartHandle?.mIsSelected ?? false;
            var r = model.ChangeHolder(info, e, isFirst);
            Debug.Log(string.Format("MoveTo  {0} {1}", rope, r.mCheckStatus));
            info.mIsDrag.Val = true;
            if (r.mSuccess) return true;
        }
        // Undoes both marks, since the end still stands on its old peg and that peg must not look
        // free to later searches.
        if (freed != null) freed.mIsInUse = true;
        handle.mIsSelected = false;
        return false;
    }

    /// <summary>
    /// Reads the rope's current indices, so calls before and after ChangeHolder can affect
    /// different pegs. An index without a peg is skipped.
    /// </summary>
    static void SetHolders(Factory fac, ScoreItemInfo info, bool inUse)
    {
        var h1 = fac.HolderAt(info.mHolderIndex1.Val);
        var h2 = fac.HolderAt(info.mHolderIndex2.Val);
        if (h1 != null) h1.mIsInUse = inUse;
        if (h2 != null) h2.mIsInUse = inUse;
    }

    /// <summary>The free peg nearest to the point (ties to the lower index); −1 when every peg is taken.</summary>
    public int GetOneHolderIndex(Vector3 point) => NearestFree(point, -1);

    /// <summary>The nearest free peg and the nearest free peg other than it; −1 where there is none.</summary>
    public int[] GetTwoHolderIndex(Vector3 point)
    {
        int a = NearestFree(point, -1);
        // The second search skips the first result, so the two indices differ unless both are −1.
        // With one free peg, at index 2, the result is [2, −1].
        int b = a < 0 ? -1 : NearestFree(point, a);
        return [a, b];
    }

    /// <summary>
    /// Scans the pegs in index order, ignoring those in use and the one at skip; −1 skips nothing.
    /// Example: free pegs at distances 4, 2 and 2 give index 1, and with skip 1 they give index 2.
    /// </summary>
    static int NearestFree(Vector3 point, int skip)
    {
        var fac = CurFactory;
        if (fac == null) return -1;
        int best = -1;
        float bestDist = float.PositiveInfinity;
        int n = fac.HolderCount;
        for (int i = 0; i < n; i++)
        {
            if (i == skip) continue;
            var h = fac.HolderAt(i);
            if (h == null || h.mIsInUse) continue;
            float d = Vector3.Distance(h.Transform.Position, point);
            if (d < bestDist)
            {
                bestDist = d;
                best = i;
            }
        }
        return best;
    }
}
