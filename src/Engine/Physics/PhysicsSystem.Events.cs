/*
 * Turns Jitter's contacts and overlaps into trigger and collision callbacks on behaviours. During
 * a step the two filters and the contact handlers only take notes: overlapping trigger pairs go
 * into triggersNow, first touches into events. DispatchEvents then adds the overlaps Jitter does
 * not test, compares triggersNow with triggersBefore to tell enter, stay and exit apart, and only
 * after that calls game code through Send, Call and Invoke. It has to run after the step that
 * filled these lists, because it empties them and swaps the two dictionaries for the next one.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TractorHaul.Engine;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Collisions are announced on first touch only; the end of one lowers contactCounts and queues
    /// nothing.
    /// </summary>
    private enum Kind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter }

    private readonly record struct TriggerPair(Collider A, Collider B);

    /// <summary>
    /// Point, Normal and RelativeVelocity are as A sees them and stay at default for the trigger
    /// kinds.
    /// </summary>
    private readonly record struct PhysicsEvent(Kind Kind, Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);

    /// <summary>
    /// Filled while stepping and by DetectKinematicTriggers. After a dispatch its content has moved
    /// to triggersBefore and it is empty again.
    /// </summary>
    private Dictionary<long, TriggerPair> triggersNow = new();
    private Dictionary<long, TriggerPair> triggersBefore = new();
    /// <summary>Live Jitter contacts per collider pair: shapes of one collider touch one at a time or many.</summary>
    private readonly Dictionary<long, int> contactCounts = new();
    private readonly List<PhysicsEvent> events = new();
    /// <summary>
    /// Shared by nested calls as a stack; see Call.
    /// </summary>
    private readonly List<Behaviour> callBuffer = new();
    private readonly List<long> keyBuffer = new();

    /// <summary>
    /// The same key whichever way round the ids come: the smaller goes in the high half, so (7, 3)
    /// and (3, 7) both give 3 above and 7 below. The uint cast keeps a negative id from spreading
    /// its sign over the high half. ForgetContacts takes the halves apart again.
    /// </summary>
    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>
    /// Sits in front of Jitter's own filter (which keeps triangle meshes from snagging on inner
    /// edges): pairs with a trigger are recorded and never touch; jointed bodies pass through.
    /// Runs inside the step, single-threaded.
    /// </summary>
    private sealed class ContactFilter(PhysicsSystem system, INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        /// <summary>
        /// False drops the contact. Pairs with nothing special about them fall through to the inner
        /// filter, or are accepted when there is none.
        /// </summary>
        public bool Filter(RigidBodyShape a, RigidBodyShape b, ref JVector pA, ref JVector pB, ref JVector normal, ref float penetration)
        {
            if (system.filterWork > 0
                && a.RigidBody.Tag is PhysicsBody la && b.RigidBody.Tag is PhysicsBody lb
                && (la.HasFilterWork || lb.HasFilterWork))
            {
                // Tested before the triggers, so two jointed bodies raise no trigger events with
                // each other here either.
                if (la.IgnoreWith is { } ia && ia.Contains(b.RigidBody)) return false;
                if (lb.IgnoreWith is { } ib && ib.Contains(a.RigidBody)) return false;
                if (a is IColliderShape sa && b is IColliderShape sb && (sa.Owner.IsTrigger || sb.Owner.IsTrigger))
                {
                    // A negative penetration means the shapes are still apart: the contact is
                    // dropped, but the pair does not count as inside.
                    if (penetration >= 0) system.RecordTrigger(sa.Owner, sb.Owner);
                    return false;
                }
            }
            return inner is null || inner.Filter(a, b, ref pA, ref pB, ref normal, ref penetration);
        }
    }

    /// <summary>
    /// Pairs with a terrain's grid: its contacts (or trigger overlaps) are made here, with the
    /// same rules as shape pairs, and Jitter is told to skip the pair. Runs inside the step.
    /// </summary>
    private sealed class SurfaceFilter(PhysicsSystem system) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            // False whichever way the pair goes: Jitter has no shape to test for a surface, so
            // Touch must already have done all the work. Two surfaces never meet.
            if (a is HeightfieldSurface sa) { if (b is RigidBodyShape rb) system.Touch(sa, rb); return false; }
            if (b is HeightfieldSurface sb) { if (a is RigidBodyShape ra) system.Touch(sb, ra); return false; }
            return true;
        }
    }

    /// <summary>
    /// Repeats by hand the checks a shape pair would get, cheapest first, and then either records
    /// an overlap or registers contacts with the world.
    /// </summary>
    private void Touch(HeightfieldSurface surface, RigidBodyShape shape)
    {
        var mine = surface.Body;
        var other = shape.RigidBody;
        if (other is null || other == mine) return;
        if (!other.IsActive && !mine.IsActive) return;
        // Pairs without a dynamic body get no contacts; their trigger overlaps are found in
        // DetectKinematicTriggers.
        if (other.MotionType != MotionType.Dynamic && mine.MotionType != MotionType.Dynamic) return;
        if (shape is not IColliderShape os) return;
        if (filterWork > 0 && other.Tag is PhysicsBody lo && mine.Tag is PhysicsBody lm && (lo.HasFilterWork || lm.HasFilterWork))
        {
            if (lo.IgnoreWith is { } io && io.Contains(mine)) return;
            if (lm.IgnoreWith is { } im && im.Contains(other)) return;
        }
        if (os.Owner.IsTrigger || surface.Owner.IsTrigger)
        {
            if (surface.Overlaps(shape)) RecordTrigger(os.Owner, surface.Owner);
            return;
        }
        surface.Collide(world, shape);
    }

    /// <summary>
    /// A pair may be reported many times in one step, by several shapes or from both sides. TryAdd
    /// keeps the first report, so it yields one event.
    /// </summary>
    private void RecordTrigger(Collider a, Collider b) => triggersNow.TryAdd(PairKey(a.Id, b.Id), new TriggerPair(a, b));

    private void Subscribe(PhysicsBody l)
    {
        // Jitter raises a pair's events on both bodies; the first body's handler speaks for it.
        l.Body.BeginCollide += arbiter => { if (arbiter.Body1 == l.Body) OnContactBegin(arbiter); };
        l.Body.EndCollide += arbiter => { if (arbiter.Body1 == l.Body) OnContactEnd(arbiter); };
    }

    /// <summary>
    /// Finds which collider of a body a contact belongs to by looking for the key's ids among its
    /// shapes. Either half may be this body's, so both are compared. A terrain answers by its
    /// surface's id, the one Collide registers. A lone collider needs no search; a removed body
    /// gives null.
    /// </summary>
    private static Collider? ColliderOf(RigidBody body, in ArbiterKey key)
    {
        if (body.Tag is not PhysicsBody l || l.Removed) return null;
        if (l.Colliders.Count == 1) return l.Colliders[0];
        foreach (var c in l.Colliders)
        {
            if (c is TerrainCollider { Surface: { } surface } && (surface.Id == key.Key1 || surface.Id == key.Key2)) return c;
            foreach (var s in c.Shapes)
                if (s.ShapeId == key.Key1 || s.ShapeId == key.Key2) return c;
        }
        return null;
    }

    /// <summary>
    /// Counts contacts per collider pair and queues an event for the first only. With a collider of
    /// two shapes landing on one floor, the first contact takes the count from 0 to 1 and is
    /// announced, the second takes it to 2 in silence.
    /// </summary>
    private void OnContactBegin(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = data.Key;
        var c1 = ColliderOf(arbiter.Body1, key);
        var c2 = ColliderOf(arbiter.Body2, key);
        if (c1 is null || c2 is null) return;
        long k = PairKey(c1.Id, c2.Id);
        contactCounts.TryGetValue(k, out int n);
        contactCounts[k] = n + 1;
        if (n > 0) return;

        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        Vector3 point, normal;
        // Bit 0 tells whether contact 0 is filled in. Without it the point is midway between the
        // bodies and the normal runs from body 2 to body 1, or straight up when they coincide and
        // there is no direction to normalize.
        if ((data.UsageMask & 1) != 0)
        {
            point = (Vector3)b1.Position + (Vector3)data.Contact0.RelativePosition1;
            // Jitter's normal runs from body 1 towards body 2.
            normal = -(Vector3)data.Contact0.Normal;
        }
        else
        {
            point = ((Vector3)b1.Position + (Vector3)b2.Position) / 2;
            var d = (Vector3)b1.Position - (Vector3)b2.Position;
            normal = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
        }
        var v1 = PointVelocity(b1, point);
        var v2 = PointVelocity(b2, point);
        // Seen from c1: the normal points from c2 towards c1, the velocity is c2's relative to c1.
        events.Add(new PhysicsEvent(Kind.CollisionEnter, c1, c2, point, normal, v2 - v1));
    }

    /// <summary>
    /// Drops the entry with the last contact, so that the next touch starts from zero and is
    /// announced again. A pair already dropped by ForgetContacts has no count left and is passed
    /// over.
    /// </summary>
    private void OnContactEnd(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        var c1 = ColliderOf(arbiter.Body1, key);
        var c2 = ColliderOf(arbiter.Body2, key);
        if (c1 is null || c2 is null) return;
        long k = PairKey(c1.Id, c2.Id);
        if (!contactCounts.TryGetValue(k, out int n)) return;
        if (n <= 1) contactCounts.Remove(k);
        else contactCounts[k] = n - 1;
    }

    /// <summary>
    /// Linear velocity plus spin about the body's position: turning at 2 rad/s, a point 3 m out on
    /// a perpendicular arm adds 6 m/s.
    /// </summary>
    private static Vector3 PointVelocity(RigidBody b, Vector3 point) =>
        b.MotionType == MotionType.Static ? Vector3.Zero
            : (Vector3)b.Velocity + Vector3.Cross(b.AngularVelocity, point - (Vector3)b.Position);

    /// <summary>Shapes going away end their contacts without Jitter saying so; drop their counts.</summary>
    private void ForgetContacts(Collider c)
    {
        // A count left behind would never reach zero, and a later touch of the same pair would go
        // unannounced.
        if (contactCounts.Count == 0) return;
        keyBuffer.Clear();
        foreach (var k in contactCounts.Keys)
            if ((int)(k >> 32) == c.Id || (int)k == c.Id) keyBuffer.Add(k);
        foreach (var k in keyBuffer) contactCounts.Remove(k);
    }

    /// <summary>A sleeping body in a trigger that moves stays asleep and would never leave it.</summary>
    private void WakeTriggerPartners(PhysicsBody l)
    {
        // Between steps triggersBefore holds the pairs found inside at the last dispatch. Static
        // partners have nothing to wake.
        foreach (var p in triggersBefore.Values)
        {
            if (p.A.Body == l && p.B.Body is { IsStatic: false, Removed: false } b) b.Body.SetActivationState(true);
            if (p.B.Body == l && p.A.Body is { IsStatic: false, Removed: false } a) a.Body.SetActivationState(true);
        }
    }

    /// <summary>
    /// Whether a collider can still take part in an event; asked again between callbacks, since any
    /// of them may destroy it.
    /// </summary>
    private static bool Live(Collider c) => c.Registered && !c.IsDestroyed && c.Body is { Removed: false };

    /// <summary>
    /// A static collider never counts as awake, so a sleeping body in a static trigger makes a pair
    /// with nobody awake.
    /// </summary>
    private static bool Awake(Collider c) => c.Body is { IsStatic: false, Removed: false } b && b.Body.IsActive;

    private readonly List<IDynamicTreeProxy> overlapBuffer = new();

    /// <summary>
    /// Jitter never pairs a kinematic body with a static or another kinematic one, so volumes
    /// between those are tested here, shape by shape. Kinematic bodies are few.
    /// </summary>
    private void DetectKinematicTriggers()
    {
        // Needs both a kinematic body and a trigger to have anything to find.
        if (kinematicCount == 0 || triggerLinks == 0) return;
        foreach (var l in moving)
        {
            if (!l.IsKinematic || l.Removed) continue;
            foreach (var c in l.Colliders)
            {
                foreach (var shape in c.Shapes)
                {
                    overlapBuffer.Clear();
                    var box = shape.WorldBoundingBox;
                    // The tree compares boxes only, and also returns the shape itself and its
                    // neighbours on the same body; the checks below sort those out before the
                    // exact overlap test.
                    world.DynamicTree.Query(overlapBuffer, box);
                    foreach (var proxy in overlapBuffer)
                    {
                        if (proxy is HeightfieldSurface ground)
                        {
                            if (ground.Body != l.Body && ground.Body.MotionType != MotionType.Dynamic && (c.IsTrigger || ground.Owner.IsTrigger)
                                && ground.Overlaps(shape)) RecordTrigger(c, ground.Owner);
                            continue;
                        }
                        if (proxy is not RigidBodyShape other || other.RigidBody is not { } ob || ob == l.Body) continue;
                        // Pairs with a dynamic body were already seen by the filters during the
                        // step. Two kinematic bodies find each other twice, which RecordTrigger
                        // reduces to one pair.
                        if (ob.MotionType == MotionType.Dynamic || other is not IColliderShape os) continue;
                        if (!c.IsTrigger && !os.Owner.IsTrigger) continue;
                        JQuaternion qa = l.Body.Orientation, qb = ob.Orientation;
                        JVector pa = l.Body.Position, pb = ob.Position;
                        if (NarrowPhase.Overlap(shape, other, qa, qb, pa, pb)) RecordTrigger(c, os.Owner);
                    }
                }
            }
        }
        overlapBuffer.Clear();
    }

    private void DispatchEvents()
    {
        DetectKinematicTriggers();
        // Remove both asks whether the pair was inside before and strikes it off, so what is left
        // in triggersBefore afterwards was not seen this time. A pair recorded in two steps and
        // missing in the third gives enter, stay, exit.
        foreach (var (key, pair) in triggersNow)
            events.Add(new PhysicsEvent(triggersBefore.Remove(key) ? Kind.TriggerStay : Kind.TriggerEnter, pair.A, pair.B, default, default, default));
        foreach (var (key, pair) in triggersBefore)
        {
            // Nothing tests a pair while all its bodies sleep: it is still inside, not gone.
            bool kept = Live(pair.A) && Live(pair.B) && (pair.A.IsTrigger || pair.B.IsTrigger)
                && !Awake(pair.A) && !Awake(pair.B);
            // Put back among the current pairs, or the next dispatch would take it for a new
            // arrival and send enter again.
            if (kept) triggersNow[key] = pair;
            events.Add(new PhysicsEvent(kept ? Kind.TriggerStay : Kind.TriggerExit, pair.A, pair.B, default, default, default));
        }
        triggersBefore.Clear();
        (triggersBefore, triggersNow) = (triggersNow, triggersBefore);

        if (events.Count == 0) return;
        // Callbacks may destroy, move or add objects: the list is taken as it stands now.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // An exit is often caused by one side going away, so the side that remains is told by
            // itself. The other kinds need both sides live.
            if (e.Kind == Kind.TriggerExit)
            {
                if (Live(e.A)) Send(e.A, e.B, e.Kind, null);
                if (Live(e.B)) Send(e.B, e.A, e.Kind, null);
                continue;
            }
            if (!Live(e.A) || !Live(e.B)) continue;
            if (e.Kind == Kind.CollisionEnter)
            {
                // The second receiver gets the mirrored view: a normal of (0, 1, 0) for A is (0,
                // -1, 0) for B, and the relative velocity is negated likewise.
                Send(e.A, e.B, e.Kind, new Collision { Collider = e.B, Point = e.Point, Normal = e.Normal, RelativeVelocity = e.RelativeVelocity });
                if (Live(e.A) && Live(e.B))
                    Send(e.B, e.A, e.Kind, new Collision { Collider = e.A, Point = e.Point, Normal = -e.Normal, RelativeVelocity = -e.RelativeVelocity });
            }
            else
            {
                Send(e.A, e.B, e.Kind, null);
                if (Live(e.A) && Live(e.B)) Send(e.B, e.A, e.Kind, null);
            }
        }
        events.Clear();
    }

    /// <summary>Calls the receiver's object, and its body's object when that is another one.</summary>
    private void Send(Collider self, Collider other, Kind kind, Collision? collision)
    {
        var go = self.GameObject;
        Call(go, kind, other, collision);
        // The body is looked up after the first call, which may have changed or destroyed things.
        if (self.Body?.Owner is { } rb && rb.GameObject != go && !rb.GameObject.IsDestroyed) Call(rb.GameObject, kind, other, collision);
    }

    private void Call(GameObject go, Kind kind, Collider other, Collision? collision)
    {
        if (go.IsDestroyed) return;
        var listens = kind switch
        {
            Kind.TriggerEnter => ContactCallback.TriggerEnter,
            Kind.TriggerStay => ContactCallback.TriggerStay,
            Kind.TriggerExit => ContactCallback.TriggerExit,
            _ => ContactCallback.CollisionEnter,
        };
        // Listeners are copied out first, so callbacks can add or remove components without
        // upsetting the walk. Only the stretch from start belongs to this call: one nested inside
        // a callback appends behind it and trims its own part.
        int start = callBuffer.Count;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b and not Collider and not Rigidbody && (b.ContactOverrides & listens) != 0) callBuffer.Add(b);
        for (int i = start; i < callBuffer.Count; i++)
        {
            var b = callBuffer[i];
            // Asked at the moment of calling, because an earlier listener may have switched this
            // one off.
            if (!b.IsActiveAndEnabled) continue;
            // Either the exception leaves the dispatch, or it is logged and the remaining
            // listeners still get their call.
            if (runtime.RethrowExceptions) Invoke(b, kind, other, collision);
            else
            {
                try { Invoke(b, kind, other, collision); }
                catch (Exception ex) { Debug.LogException(ex, b); }
            }
        }
        callBuffer.RemoveRange(start, callBuffer.Count - start);
    }

    private static void Invoke(Behaviour b, Kind kind, Collider other, Collision? collision)
    {
        switch (kind)
        {
            case Kind.TriggerEnter: b.OnTriggerEnter(other); break;
            case Kind.TriggerStay: b.OnTriggerStay(other); break;
            case Kind.TriggerExit: b.OnTriggerExit(other); break;
            // Collision is set here: DispatchEvents passes null for the trigger kinds only.
            case Kind.CollisionEnter: b.OnCollisionEnter(collision!); break;
        }
    }
}
