/*
 * Finds and resolves impacts that happen between the start and end of a physics step. Solve resets
 * the per-step marks on bodies and contacts, then repeats two moves: EarliestImpact picks the
 * contact that meets first, and SolveImpact moves its bodies to that moment, gathers touching
 * neighbours into an island and simulates the rest of the step for them. The two share state kept
 * in the library's own objects: a contact's cached impact time counts only while its TOI flag is
 * set, and SolveImpact clears that flag for bodies it moved. Solve depends on the delegate that
 * CheckAvailable builds, so Available must be true before it is called.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Engine;

/// <summary>
/// The library's time-of-impact sub-stepping, run by the adapter after the library's own step (which runs
/// with continuous physics off): the same passes, in the same order, on the same state, so bodies end
/// exactly where the library would put them. The library rebuilds the distance proxies of both shapes,
/// with fresh vertex arrays, for every candidate contact of every step; here a collider keeps its
/// proxies while its shape lasts, so a step allocates nothing. It drives the library's internals, so it
/// runs only on the library build it was checked against (<see cref="Available"/>); any other build
/// sub-steps itself.
/// </summary>
internal sealed class ContinuousSolver
{
    /// <summary>
    /// Static initializers run in textual order, so this must stay above Available: below it,
    /// CheckAvailable would compare the version with null and refuse the library. All four parts
    /// must match.
    /// </summary>
    static readonly Version CheckedLibrary = new(2, 2, 0, 0);
    /// <summary>The library gives up on a contact after this many impacts in one step.</summary>
    const int MaxImpactsPerContact = 8;
    /// <summary>Impacts later than this in the step are left to the next step, as the library does.</summary>
    const float LatestImpact = 0.9999988f;

    readonly World mWorld;
    readonly TOIInput mInput = new();

    /// <summary>Impacts solved since the world was made; tests read it to know the sub-stepping ran.</summary>
    internal int Impacts;

    internal ContinuousSolver(World world) => mWorld = world;

    /// <summary>
    /// Times inside are fractions of this step, 0 at its start and 1 at its end; dt turns the
    /// remainder back into seconds.
    /// </summary>
    internal void Solve(float dt)
    {
        var island = mWorld.Island;
        var manager = mWorld.ContactManager;
        var bodies = mWorld.BodyList;
        var head = manager.ContactList;
        // Room for 64 bodies, 32 contacts and no joints; AddTouching stops gathering when either
        // of the first two is full.
        island.Reset(64, 32, 0, manager);
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            InIsland(b) = false;
            SweepOf(b).Alpha0 = 0f;
        }
        // The contact list is a ring through head, which holds no contact itself, so the walk ends
        // on returning to it.
        for (var c = head.Next; c != head; c = c.Next)
        {
            SetIslandFlag(c, false);
            SetToiFlag(c, false);
            ToiCount(c) = 0;
            Toi(c) = 1f;
        }
        // Solving one impact changes the motion of its bodies and so the later impacts, hence a
        // new search after each. The per-contact count keeps the same contact from being chosen
        // forever.
        while (true)
        {
            var (first, alpha) = EarliestImpact(head);
            if (first == null || LatestImpact < alpha) break;
            SolveImpact(first, alpha, dt, island, manager);
        }
    }

    (Contact? Contact, float Alpha) EarliestImpact(ContactListHead head)
    {
        Contact? first = null;
        float minAlpha = 1f;
        for (var c = head.Next; c != head; c = c.Next)
        {
            // The count includes false alarms. A count of 8 still passes here; 9 does not.
            if (!c.Enabled || ToiCount(c) > MaxImpactsPerContact) continue;
            float alpha;
            // A set flag means neither body has been moved by an impact since the time was
            // computed, so the costly query is skipped.
            if (GetToiFlag(c))
            {
                alpha = Toi(c);
            }
            else
            {
                var fa = c.FixtureA;
                var fb = c.FixtureB;
                if (fa.IsSensor || fb.IsSensor) continue;
                var ba = fa.Body;
                var bb = fb.Body;
                var ta = ba.BodyType;
                var tb = bb.BodyType;
                bool activeA = ba.Awake && ta != BodyType.Static;
                bool activeB = bb.Awake && tb != BodyType.Static;
                if (!activeA && !activeB) continue;
                // One side must be a bullet or not dynamic: a plain ball is swept against a wall
                // but not against another plain ball. IgnoreCCD withdraws only its own body's
                // claim, so the other side can still qualify the pair.
                bool continuousA = (ba.IsBullet || ta != BodyType.Dynamic) && !ba.IgnoreCCD;
                bool continuousB = (bb.IsBullet || tb != BodyType.Dynamic) && !bb.IgnoreCCD;
                if (!continuousA && !continuousB) continue;
                ref var sa = ref SweepOf(ba);
                ref var sb = ref SweepOf(bb);
                // Both sweeps must start at the same moment. An earlier impact may have moved one
                // body on, so the one behind is advanced in place: starts of 0 and 0.4 both become
                // 0.4.
                float alpha0 = sa.Alpha0;
                if (sa.Alpha0 < sb.Alpha0)
                {
                    alpha0 = sb.Alpha0;
                    sa.Advance(alpha0);
                }
                else if (sb.Alpha0 < sa.Alpha0)
                {
                    alpha0 = sa.Alpha0;
                    sb.Advance(alpha0);
                }
                // A local, because a readonly field cannot be passed by ref. The proxies, sweeps
                // and limit are all set again for each query.
                var input = mInput;
                input.ProxyA = ProxyOf(fa, c.ChildIndexA);
                input.ProxyB = ProxyOf(fb, c.ChildIndexB);
                input.SweepA = sa;
                input.SweepB = sb;
                input.TMax = 1f;
                TimeOfImpact.CalculateTimeOfImpact(out var output, ref input);
                float beta = output.T;
                // The query answers in fractions of what is left after alpha0: with alpha0 = 0.4
                // and beta = 0.5 the impact is at 0.4 + 0.6 * 0.5 = 0.7 of the step. A result of 1
                // stands for no impact.
                alpha = Toi(c) = output.State != TOIOutputState.Touching ? 1f : Math.Min(alpha0 + (1f - alpha0) * beta, 1f);
                SetToiFlag(c, true);
            }
            // Strictly less, from a start of 1: contacts without an impact are never chosen, and
            // the first in the list wins a tie.
            if (alpha < minAlpha)
            {
                first = c;
                minAlpha = alpha;
            }
        }
        return (first, minAlpha);
    }

    void SolveImpact(Contact contact, float alpha, float dt, Island island, ContactManager manager)
    {
        var ba = contact.FixtureA.Body;
        var bb = contact.FixtureB.Body;
        // Copies taken before the bodies move, for undoing a false alarm.
        var backupA = SweepOf(ba);
        var backupB = SweepOf(bb);
        Advance(ba, alpha);
        Advance(bb, alpha);
        // Needs both bodies at the impact pose, since it decides again whether they touch there.
        Update(contact, manager);
        SetToiFlag(contact, false);
        ToiCount(contact)++;
        if (!contact.Enabled || !contact.IsTouching)
        {
            // Touching at the impact time was a false alarm: back to where the bodies were.
            contact.Enabled = false;
            // The sweeps go back first because the transforms are computed from them. With the
            // contact disabled, the next search passes over it instead of finding the same impact
            // again.
            SweepOf(ba) = backupA;
            SweepOf(bb) = backupB;
            SynchronizeTransform(ba);
            SynchronizeTransform(bb);
            return;
        }
        Impacts++;
        ba.Awake = true;
        bb.Awake = true;
        island.Clear();
        island.Add(ba);
        island.Add(bb);
        island.Add(contact);
        // Marked before neighbours are gathered, so that AddTouching neither advances nor adds
        // these two again.
        InIsland(ba) = true;
        InIsland(bb) = true;
        SetIslandFlag(contact, true);
        AddTouching(ba, alpha, island, manager);
        AddTouching(bb, alpha, island, manager);

        // Only the time after the impact is simulated: dt = 0.02 and alpha = 0.75 leave 0.005 s,
        // with inverse 200. The LatestImpact cut-off keeps this remainder above zero for the
        // division.
        float subDt = (1f - alpha) * dt;
        SolveIslandToi(island, subDt, 1f / subDt, Settings.TOIPositionIterations, Settings.TOIVelocityIterations, IslandIndexOf(ba), IslandIndexOf(bb));

        for (int i = 0; i < island.BodyCount; i++)
        {
            var b = island.Bodies[i];
            InIsland(b) = false;
            // Dynamic bodies have new paths, so their collision bounds are refreshed and the
            // cached times of all their contacts dropped, including contacts outside the island.
            if (b.BodyType != BodyType.Dynamic) continue;
            SynchronizeFixtures(b);
            for (var edge = b.ContactList; edge != null; edge = edge.Next)
            {
                SetToiFlag(edge.Contact, false);
                SetIslandFlag(edge.Contact, false);
            }
        }
        // Moved bodies may have come near others; contacts made here join the list the next search
        // walks.
        FindNewContacts(manager);
    }

    /// <summary>Pulls the static, kinematic and bullet neighbours that touch at the impact time into the island.</summary>
    static void AddTouching(Body body, float alpha, Island island, ContactManager manager)
    {
        // A static or kinematic body gathers nothing, or a wall would draw in whatever else rests
        // on it.
        if (body.BodyType != BodyType.Dynamic) return;
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
        {
            var c = edge.Contact;
            if (island.BodyCount == island.BodyCapacity || island.ContactCount == island.ContactCapacity) break;
            if (GetIslandFlag(c)) continue;
            var other = edge.Other;
            if ((other.BodyType == BodyType.Dynamic && !body.IsBullet && !other.IsBullet) || c.FixtureA.IsSensor || c.FixtureB.IsSensor) continue;
            // A body already in the island stands at alpha, so it is not advanced again, and
            // restoring its backup leaves it in place.
            var backup = SweepOf(other);
            if (!InIsland(other)) Advance(other, alpha);
            Update(c, manager);
            if (!c.Enabled || !c.IsTouching)
            {
                SweepOf(other) = backup;
                SynchronizeTransform(other);
                continue;
            }
            SetIslandFlag(c, true);
            island.Add(c);
            // The contact is added even when its body is already in: a wall touched by both
            // colliding balls enters once, with both contacts.
            if (InIsland(other)) continue;
            InIsland(other) = true;
            if (other.BodyType != BodyType.Static) other.Awake = true;
            island.Add(other);
        }
    }

    /// <summary>A collider's proxy lasts as long as its fixture's shape (the adapter makes a new shape for every change).</summary>
    static DistanceProxy ProxyOf(Fixture f, int child)
    {
        // Only child 0 of a collider's fixture is cached; anything else gets a new proxy on each
        // call.
        if (child != 0 || f.Tag is not Collider c) return new DistanceProxy(f.Shape, child);
        if (!ReferenceEquals(c.mProxyShape, f.Shape))
        {
            c.mProxy = new DistanceProxy(f.Shape, 0);
            c.mProxyShape = f.Shape;
        }
        return c.mProxy;
    }

    // ---------------------------------------------------------------- the library's internals

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_sweep")]
    static extern ref Sweep SweepOf(Body body);

    /// <summary>
    /// Field accessors return a reference, so assigning to the call writes the library's own field.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_island")]
    static extern ref bool InIsland(Body body);

    // Public but marked obsolete for users; the solver needs it as the library does.
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_IslandIndex")]
    static extern int IslandIndexOf(Body body);

    /// <summary>
    /// Moves the body's current pose to alpha as well, whereas Sweep.Advance moves only the start
    /// of the sweep.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Advance")]
    static extern void Advance(Body body, float alpha);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "SynchronizeTransform")]
    static extern void SynchronizeTransform(Body body);

    /// <summary>
    /// Updates the broad phase from the body's motion; without it FindNewContacts would search with
    /// old bounds.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "SynchronizeFixtures")]
    static extern void SynchronizeFixtures(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_toiCount")]
    static extern ref int ToiCount(Contact contact);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_toi")]
    static extern ref float Toi(Contact contact);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_TOIFlag")]
    static extern bool GetToiFlag(Contact contact);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_TOIFlag")]
    static extern void SetToiFlag(Contact contact, bool value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_IslandFlag")]
    static extern bool GetIslandFlag(Contact contact);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_IslandFlag")]
    static extern void SetIslandFlag(Contact contact, bool value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Update")]
    static extern void Update(Contact contact, ContactManager manager);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "FindNewContacts")]
    static extern void FindNewContacts(ContactManager manager);

    delegate void SolveToiFn(Island island, float dt, float invDt, int positionIterations, int velocityIterations, int indexA, int indexB);

    /// <summary>
    /// Set by CheckAvailable as its last step, so it stays null whenever Available is false.
    /// </summary>
    static SolveToiFn? sSolveIslandToi;

    static void SolveIslandToi(Island island, float dt, float invDt, int positionIterations, int velocityIterations, int indexA, int indexB) =>
        sSolveIslandToi!(island, dt, invDt, positionIterations, velocityIterations, indexA, indexB);

    /// <summary>True when the loaded library is the build this solver mirrors and has every member it drives.</summary>
    internal static bool Available { get; } = CheckAvailable();

    static bool CheckAvailable()
    {
        var version = typeof(World).Assembly.GetName().Version;
        if (version != CheckedLibrary)
        {
            Debug.LogWarning($"Physics library {version} is not the checked {CheckedLibrary}; it runs its own continuous sub-stepping");
            return false;
        }
        // This runs during static initialization, where an escaping exception would make the whole
        // class unusable; any failure becomes a false result instead.
        try
        {
            const BindingFlags F = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            // A missing field gives null, which fails the comparison without throwing. Types are
            // checked too, because the accessors above bind to an exact field type.
            bool complete = typeof(Body).GetField("_sweep", F)?.FieldType == typeof(Sweep)
                && typeof(Body).GetField("_island", F)?.FieldType == typeof(bool)
                && typeof(Body).GetMethod("Advance", F, [typeof(float)]) != null
                && typeof(Body).GetMethod("SynchronizeTransform", F, Type.EmptyTypes) != null
                && typeof(Body).GetMethod("SynchronizeFixtures", F, Type.EmptyTypes) != null
                && typeof(Body).GetProperty("IslandIndex", F) != null
                && typeof(Contact).GetField("_toiCount", F)?.FieldType == typeof(int)
                && typeof(Contact).GetField("_toi", F)?.FieldType == typeof(float)
                && typeof(Contact).GetProperty("TOIFlag", F) != null
                && typeof(Contact).GetProperty("IslandFlag", F) != null
                && typeof(Contact).GetMethod("Update", F, [typeof(ContactManager)]) != null
                && typeof(ContactManager).GetMethod("FindNewContacts", F, Type.EmptyTypes) != null;
            if (!complete)
            {
                Debug.LogWarning("Physics library lacks a member the adapter's sub-stepping needs; it runs its own");
                return false;
            }
            sSolveIslandToi = BuildSolveIslandToi();
            return true;
        }
        catch (Exception e)
        {
            Debug.LogWarning("Physics library's sub-stepping could not be driven by the adapter; it runs its own: " + e.Message);
            return false;
        }
    }

    /// <summary>Island.SolveTOI takes the library's internal step struct by reference; a small emitted method fills one and calls it.</summary>
    static SolveToiFn BuildSolveIslandToi()
    {
        var island = typeof(Island);
        var stepType = island.Assembly.GetType("nkast.Aether.Physics2D.Dynamics.TimeStep", throwOnError: true)!;
        // The step is passed by reference, so the lookup must ask for the by-ref type; the plain
        // struct type would find no match.
        var solve = island.GetMethod("SolveTOI", BindingFlags.Instance | BindingFlags.NonPublic, [stepType.MakeByRefType(), typeof(int), typeof(int)])
            ?? throw new MissingMethodException(island.FullName, "SolveTOI");
        const BindingFlags F = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        FieldInfo Field(string name) => stepType.GetField(name, F) ?? throw new MissingFieldException(stepType.FullName, name);

        // Placed in the library's module with visibility checks skipped, since the step type and
        // SolveTOI are not public. The parameters follow SolveToiFn: argument 0 is the island, 5
        // and 6 the body indices.
        var dm = new DynamicMethod("SolveIslandToi", null,
            [typeof(Island), typeof(float), typeof(float), typeof(int), typeof(int), typeof(int), typeof(int)], island.Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        var step = il.DeclareLocal(stepType);
        il.Emit(OpCodes.Ldloca_S, step);
        // Zeroes the struct, so a field not set below is zero.
        il.Emit(OpCodes.Initobj, stepType);
        // A field store takes the struct's address, then the value, from the stack, so load must
        // run between the two emits.
        void Set(string name, Action load)
        {
            il.Emit(OpCodes.Ldloca_S, step);
            load();
            il.Emit(OpCodes.Stfld, Field(name));
        }
        Set("dt", () => il.Emit(OpCodes.Ldarg_1));
        Set("inv_dt", () => il.Emit(OpCodes.Ldarg_2));
        Set("dtRatio", () => il.Emit(OpCodes.Ldc_R4, 1f));
        Set("positionIterations", () => il.Emit(OpCodes.Ldarg_3));
        Set("velocityIterations", () => il.Emit(OpCodes.Ldarg_S, (byte)4));
        Set("warmStarting", () => il.Emit(OpCodes.Ldc_I4_0));
        // Pushed in call order: the island as the instance, the step's address, then both body
        // indices.
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldloca_S, step);
        il.Emit(OpCodes.Ldarg_S, (byte)5);
        il.Emit(OpCodes.Ldarg_S, (byte)6);
        il.Emit(OpCodes.Call, solve);
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<SolveToiFn>();
    }
}
