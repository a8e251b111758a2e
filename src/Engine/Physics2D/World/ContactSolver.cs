using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

// The type lives in Engine.Physics2D; this folder groups the world, its contacts and their solver.
// ReSharper disable once CheckNamespace
namespace Engine.Physics2D;

/// <summary>The velocity of a body while the step's constraints are solved, beside its inverse mass and inertia.
/// Slot 0 stands for the world (and for shapes without a body): it never moves.</summary>
internal struct BodyVelocity
{
    public Vector2 v;
    public float w;
    public float invMass, invInertia;
}

/// <summary>
/// Sequential impulses over the contact points of one step. Each point carries its own normal (chains touch a
/// ball at differently tilted segments) and a Coulomb friction impulse bounded by the point's accumulated normal
/// impulse, which is what turns a spinning ball's spin into travel along a line. The accumulated normal impulse of
/// the last velocity iteration is the impulse reported on the contact.
/// Penetration is removed afterwards by a few position iterations that move the bodies without adding speed, so
/// a resting ball neither sinks nor bounces. Points are solved in contact creation order: results reproduce.
/// Bounciness is applied after the velocity iterations, from the approach speed each point had before the solve:
/// a point that pushed and met the surface faster than a small threshold leaves it at bounciness times that
/// speed. Folding it into the speculative target instead would lose the bounce whenever a landing begins inside
/// the early-contact band, where the target is the gap still left to close.
/// The velocity iterations work on a packed copy of the bodies' velocities (<see cref="BodyVelocity"/>, indexed by
/// <see cref="Body.solverIndex"/>), shared with the joints, and on packed copies of the contacts: a pile of boxes
/// is thousands of point solves a step. Each point's solve waits on the one before when both move the same body,
/// so the contacts are solved in colours: within a colour no two contacts share a moving body, so the order within
/// a colour does not change the result, and four contacts of a colour can be solved at once in the lanes of a
/// vector (a small scene is solved one by one). The lanes do the same sums in the same order as the one-by-one
/// solve and pick between results where it branches, so both give the same result bit for bit; which runs is the
/// world's setting, the same on every runtime, never whether the processor has vector instructions (without them
/// the lanes are computed one lane at a time, to the same bits). The two points of a box on a box are solved
/// together (<see cref="TwoPointBlock"/>), one by one only where that fails.
/// The colours are given greedily in creation order (the contacts of one body keep their order), so the order,
/// and the result, reproduce.
/// </summary>
internal sealed class ContactSolver
{
    public const float LinearSlop = 0.005f;

    const float Baumgarte = 0.2f;
    const float MaxCorrection = 0.2f;
    const float RestitutionThreshold = 1f;

    /// <summary>A point as the velocity solve sees it: its arms enter only through their cross products with
    /// the normal and the tangent, which are all the solve needs of them.</summary>
    struct VelocityPoint
    {
        public Vector2 normal;
        public float rnA, rnB, rtA, rtB;
        public float normalMass, tangentMass, bias;
        public float normalImpulse, tangentImpulse;
        /// <summary>Normal speed before the solve (negative when approaching) and the largest normal impulse
        /// the point applied during it.</summary>
        public float approachSpeed, maxNormalImpulse;
    }

    /// <summary>A contact's bodies (velocity slots) and material; its points are <see cref="count"/> entries of
    /// the point list from <see cref="first"/>.</summary>
    struct VelocityContact
    {
        public int a, b, first, count;
        public float friction, restitution;
        /// <summary>Whether the two points' normal impulses are solved together (<see cref="TwoPointBlock"/>).</summary>
        public bool block;
        public TwoPointBlock k;
    }

    /// <summary>
    /// The normal part of two points solved together: the 2x2 matrix K that maps the points' two normal impulses
    /// to the change of their two normal speeds, and its inverse. Solved one after the other, the two points of a
    /// box resting on a box keep pushing the box a little to one side and then the other, and a column of such
    /// boxes sways and falls; solved together, the impulses that make both normal speeds right are found at once.
    /// The impulses must stay pushes and a point left with a push must not be approaching, so of the four ways
    /// (both push, only the first, only the second, neither) the first that meets both is taken; when none does
    /// (rounding near the boundary between two of them) the points are solved one after the other after all.
    /// A contact whose K is nearly singular (two points almost at one place) is always solved one by one.
    /// </summary>
    struct TwoPointBlock
    {
        public float k11, k12, k22, i11, i12, i22;
    }

    /// <summary>How ill-conditioned K may be (its first entry squared against its determinant) for the block.</summary>
    const float MaxBlockCondition = 1000f;

    struct PositionPoint
    {
        public Body? a, b;
        public Vector2 rA, rB, normal;
        public float separation;
        /// <summary>Whether this point and the next are a block's two points, corrected together.</summary>
        public bool blockWithNext;
    }

    BodyVelocity[] velocities = new BodyVelocity[16];
    int bodyCount;
    Body[] solverBodies = new Body[16];
    VelocityContact[] vcs = new VelocityContact[16];
    Contact[] solvedContacts = new Contact[16];
    int contactCount;
    VelocityPoint[] vps = new VelocityPoint[32];
    int velocityPointCount;
    PositionPoint[] pps = new PositionPoint[16];
    int pointCount;
    /// <summary>The contacts' solving order, colour by colour (the contacts are then put in it); per moving body
    /// the colours it already has.</summary>
    int[] order = new int[16];
    VelocityContact[] sortedVcs = new VelocityContact[16];
    Contact[] sortedContacts = new Contact[16];
    int[] colourOf = new int[16];
    ulong[] coloursOfBody = new ulong[16];
    int colourCount;
    readonly int[] colourEnds = new int[65];

    // Contacts of one colour with at most two points, four at a time, solved side by side in the lanes of a
    // vector: lane l of group g sits at index 4g + l of these arrays, a missing point has no mass (so it does
    // nothing). The other contacts of the colour ("leftovers") are solved one by one.
    const int Lanes = 4;
    int groupCount;
    int[] laneA = new int[Lanes], laneB = new int[Lanes], laneContact = new int[Lanes];
    float[] laneFriction = new float[Lanes];
    /// <summary>Per group, whether any of its lanes is a block (the first is, if any is: blocks are placed first).</summary>
    bool[] groupHasBlock = new bool[1];
    readonly WidePoints wide0 = new(), wide1 = new();
    readonly WideBlock wideBlock = new();
    readonly int[] colourGroupEnd = new int[65];
    readonly int[] colourLeftoverEnd = new int[65];
    int[] leftovers = new int[16];
    int leftoverCount;

    /// <summary>Whether contacts may be solved four at a time in vector lanes; off, each is solved one by one.
    /// Either way the physics is the same, bit for bit; only the cost differs.</summary>
    public bool vectorLanes = true;

    /// <summary>The lanes' <see cref="TwoPointBlock"/>s; isBlock is 1 where the lane's contact is a block, else 0
    /// (and the rest is 0).</summary>
    sealed class WideBlock
    {
        public float[] k11 = new float[Lanes], k12 = new float[Lanes], k22 = new float[Lanes];
        public float[] i11 = new float[Lanes], i12 = new float[Lanes], i22 = new float[Lanes], isBlock = new float[Lanes];

        public void Ensure(int n)
        {
            if (k11.Length >= n) return;
            int m = Math.Max(n, k11.Length * 2);
            k11 = new float[m]; k12 = new float[m]; k22 = new float[m];
            i11 = new float[m]; i12 = new float[m]; i22 = new float[m]; isBlock = new float[m];
        }

        public void Load(int at, in VelocityContact vc)
        {
            k11[at] = vc.k.k11; k12[at] = vc.k.k12; k22[at] = vc.k.k22;
            i11[at] = vc.k.i11; i12[at] = vc.k.i12; i22[at] = vc.k.i22;
            isBlock[at] = vc.block ? 1f : 0f;
        }
    }

    sealed class WidePoints
    {
        public float[] nx = new float[Lanes], ny = new float[Lanes], rnA = new float[Lanes], rnB = new float[Lanes];
        public float[] rtA = new float[Lanes], rtB = new float[Lanes], normalMass = new float[Lanes], tangentMass = new float[Lanes];
        public float[] bias = new float[Lanes], normalImpulse = new float[Lanes], tangentImpulse = new float[Lanes], maxNormalImpulse = new float[Lanes];

        public void Ensure(int n)
        {
            if (nx.Length >= n) return;
            int m = Math.Max(n, nx.Length * 2);
            nx = new float[m]; ny = new float[m]; rnA = new float[m]; rnB = new float[m];
            rtA = new float[m]; rtB = new float[m]; normalMass = new float[m]; tangentMass = new float[m];
            bias = new float[m]; normalImpulse = new float[m]; tangentImpulse = new float[m]; maxNormalImpulse = new float[m];
        }

        public void Load(int at, in VelocityPoint p)
        {
            nx[at] = p.normal.x; ny[at] = p.normal.y; rnA[at] = p.rnA; rnB[at] = p.rnB; rtA[at] = p.rtA; rtB[at] = p.rtB;
            normalMass[at] = p.normalMass; tangentMass[at] = p.tangentMass; bias[at] = p.bias;
            normalImpulse[at] = p.normalImpulse; tangentImpulse[at] = p.tangentImpulse; maxNormalImpulse[at] = p.maxNormalImpulse;
        }

        public void Empty(int at)
        {
            nx[at] = 0f; ny[at] = 1f; rnA[at] = 0f; rnB[at] = 0f; rtA[at] = 0f; rtB[at] = 0f;
            normalMass[at] = 0f; tangentMass[at] = 0f; bias[at] = 0f; normalImpulse[at] = 0f; tangentImpulse[at] = 0f; maxNormalImpulse[at] = 0f;
        }

        public void Store(int at, ref VelocityPoint p)
        {
            p.normalImpulse = normalImpulse[at];
            p.tangentImpulse = tangentImpulse[at];
            p.maxNormalImpulse = maxNormalImpulse[at];
        }
    }

    /// <summary>Whether the step has solid contacts to solve (after <see cref="Prepare"/>).</summary>
    public bool HasContacts => contactCount > 0;

    /// <summary>Whether the step has contact points for the position iterations (after <see cref="Prepare"/>).</summary>
    public bool HasPositionPoints => pointCount > 0;

    /// <summary>The packed velocities, for the joints' solve.</summary>
    public BodyVelocity[] Velocities => velocities;

    /// <summary>Packs the enabled bodies' velocities and readies every solid contact with points, warm started
    /// with last step's impulses.</summary>
    public void Prepare(List<Body> bodies, List<Contact> contacts, float invDt)
    {
        bodyCount = 1;
        if (velocities.Length < bodies.Count + 1)
        {
            velocities = new BodyVelocity[Math.Max(bodies.Count + 1, velocities.Length * 2)];
            solverBodies = new Body[velocities.Length];
        }
        velocities[0] = default;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.enabled)
            {
                b.solverIndex = 0;
                continue;
            }
            b.solverIndex = bodyCount;
            solverBodies[bodyCount] = b;
            velocities[bodyCount++] = new BodyVelocity { v = b.linearVelocity, w = b.angularVelocity, invMass = b.invMass, invInertia = b.invInertia };
        }

        contactCount = 0;
        pointCount = 0;
        velocityPointCount = 0;
        for (int ci = 0; ci < contacts.Count; ci++)
        {
            var c = contacts[ci];
            if (c.isSensor || c.pointCount == 0 || c.flaggedForRemoval) continue;
            Body? a = c.shapeA.body, b = c.shapeB.body;
            float mA = a?.invMass ?? 0f, iA = a?.invInertia ?? 0f, mB = b?.invMass ?? 0f, iB = b?.invInertia ?? 0f;
            if (mA == 0f && mB == 0f && iA == 0f && iB == 0f) continue;
            if (contactCount == vcs.Length)
            {
                Array.Resize(ref vcs, vcs.Length * 2);
                Array.Resize(ref solvedContacts, vcs.Length);
            }
            if (velocityPointCount + c.pointCount > vps.Length) Array.Resize(ref vps, Math.Max(vps.Length * 2, velocityPointCount + c.pointCount));
            solvedContacts[contactCount] = c;
            ref var vc = ref vcs[contactCount++];
            vc.first = velocityPointCount;
            velocityPointCount += c.pointCount;
            vc.a = a?.solverIndex ?? 0;
            vc.b = b?.solverIndex ?? 0;
            vc.count = c.pointCount;
            vc.friction = c.friction;
            vc.restitution = c.restitution;
            ref var va = ref velocities[vc.a];
            ref var vb = ref velocities[vc.b];
            for (int i = 0; i < c.pointCount; i++)
            {
                ref var mp = ref c.points[i];
                ref var p = ref vps[vc.first + i];
                p.normal = mp.normal;
                Vector2 tangent = PhysicsMath.RightPerp(mp.normal);
                Vector2 rA = a != null ? PhysicsMath.Sub(mp.point, a.worldCenter) : Vector2.zero;
                Vector2 rB = b != null ? PhysicsMath.Sub(mp.point, b.worldCenter) : Vector2.zero;
                float rnA = PhysicsMath.Cross(rA, p.normal), rnB = PhysicsMath.Cross(rB, p.normal);
                p.rnA = rnA;
                p.rnB = rnB;
                float kn = mA + mB + iA * rnA * rnA + iB * rnB * rnB;
                p.normalMass = kn > 0f ? 1f / kn : 0f;
                float rtA = PhysicsMath.Cross(rA, tangent), rtB = PhysicsMath.Cross(rB, tangent);
                p.rtA = rtA;
                p.rtB = rtB;
                float kt = mA + mB + iA * rtA * rtA + iB * rtB * rtB;
                p.tangentMass = kt > 0f ? 1f / kt : 0f;
                p.approachSpeed = PhysicsMath.Dot(StartVelocity(a, b, rA, rB), p.normal);
                p.maxNormalImpulse = 0f;
                // A gap may close within the step, but not be crossed.
                p.bias = mp.separation > 0f ? -mp.separation * invDt : 0f;
                p.normalImpulse = mp.normalImpulse;
                p.tangentImpulse = mp.tangentImpulse;
                // Warm start with last step's impulses.
                Vector2 P = PhysicsMath.Add(PhysicsMath.Scale(p.normal, p.normalImpulse), PhysicsMath.Scale(tangent, p.tangentImpulse));
                va.v = PhysicsMath.Sub(va.v, PhysicsMath.Scale(P, va.invMass));
                va.w -= va.invInertia * PhysicsMath.Cross(rA, P);
                vb.v = PhysicsMath.Add(vb.v, PhysicsMath.Scale(P, vb.invMass));
                vb.w += vb.invInertia * PhysicsMath.Cross(rB, P);

                if (pointCount == pps.Length) Array.Resize(ref pps, pps.Length * 2);
                pps[pointCount++] = new PositionPoint { a = a, b = b, rA = rA, rB = rB, normal = p.normal, separation = mp.separation };
            }
            vc.block = c.pointCount == 2 && Block(vps[vc.first], vps[vc.first + 1], mA + mB, iA, iB, out vc.k);
            if (vc.block) pps[pointCount - 2].blockWithNext = true;
        }
        Colour();
        BuildWide();
    }

    /// <summary>K of two points and its inverse; false when K is too near singular for the block solve.</summary>
    static bool Block(in VelocityPoint p1, in VelocityPoint p2, float m, float iA, float iB, out TwoPointBlock k)
    {
        k.k11 = m + iA * p1.rnA * p1.rnA + iB * p1.rnB * p1.rnB;
        k.k22 = m + iA * p2.rnA * p2.rnA + iB * p2.rnB * p2.rnB;
        k.k12 = m * PhysicsMath.Dot(p1.normal, p2.normal) + iA * p1.rnA * p2.rnA + iB * p1.rnB * p2.rnB;
        float det = k.k11 * k.k22 - k.k12 * k.k12;
        if (!(k.k11 * k.k11 < MaxBlockCondition * det))
        {
            k.i11 = k.i12 = k.i22 = 0f;
            return false;
        }
        float invDet = 1f / det;
        k.i11 = k.k22 * invDet;
        k.i22 = k.k11 * invDet;
        k.i12 = -k.k12 * invDet;
        return true;
    }

    /// <summary>Gives each contact the lowest colour neither of its moving bodies has yet (the 65th colour takes
    /// the rest), and lists the contacts colour by colour, in creation order within a colour.</summary>
    void Colour()
    {
        colourCount = 1;
        colourEnds[0] = contactCount;
        if (contactCount < 2) return;
        if (coloursOfBody.Length < bodyCount) coloursOfBody = new ulong[velocities.Length];
        coloursOfBody.AsSpan(0, bodyCount).Clear();
        if (order.Length < contactCount)
        {
            order = new int[vcs.Length];
            colourOf = new int[vcs.Length];
        }
        Span<int> start = stackalloc int[66];
        start.Clear();
        int top = 0;
        for (int i = 0; i < contactCount; i++)
        {
            ref var vc = ref vcs[i];
            bool movesA = vc.a != 0 && (velocities[vc.a].invMass > 0f || velocities[vc.a].invInertia > 0f);
            bool movesB = vc.b != 0 && (velocities[vc.b].invMass > 0f || velocities[vc.b].invInertia > 0f);
            ulong used = (movesA ? coloursOfBody[vc.a] : 0UL) | (movesB ? coloursOfBody[vc.b] : 0UL);
            int colour = used == ulong.MaxValue ? 64 : System.Numerics.BitOperations.TrailingZeroCount(~used);
            if (colour < 64)
            {
                ulong bit = 1UL << colour;
                if (movesA) coloursOfBody[vc.a] |= bit;
                if (movesB) coloursOfBody[vc.b] |= bit;
            }
            colourOf[i] = colour;
            start[colour + 1]++;
            if (colour > top) top = colour;
        }
        for (int k = 1; k <= top + 1; k++) start[k] += start[k - 1];
        for (int i = 0; i < contactCount; i++) order[start[colourOf[i]]++] = i;
        colourCount = top + 1;
        for (int k = 0; k < colourCount; k++) colourEnds[k] = start[k];
        // Put the contacts themselves in that order, so the iterations walk one array front to back.
        if (sortedVcs.Length < vcs.Length)
        {
            sortedVcs = new VelocityContact[vcs.Length];
            sortedContacts = new Contact[vcs.Length];
        }
        for (int n = 0; n < contactCount; n++)
        {
            sortedVcs[n] = vcs[order[n]];
            sortedContacts[n] = solvedContacts[order[n]];
        }
        (vcs, sortedVcs) = (sortedVcs, vcs);
        (solvedContacts, sortedContacts) = (sortedContacts, solvedContacts);
        for (int n = 0; n < contactCount; n++) sortedContacts[n] = null!;
    }

    /// <summary>The relative velocity at the start of the step. A landing happens somewhere within the step, and
    /// the step's own gravity, already in the velocity, would make every bounce a little too strong.</summary>
    static Vector2 StartVelocity(Body? a, Body? b, Vector2 rA, Vector2 rB)
    {
        Vector2 v = Vector2.zero;
        if (b != null) v = PhysicsMath.Add(v, PhysicsMath.Add(b.velocity0, PhysicsMath.Cross(b.angularVelocity0, rB)));
        if (a != null) v = PhysicsMath.Sub(v, PhysicsMath.Add(a.velocity0, PhysicsMath.Cross(a.angularVelocity0, rA)));
        return v;
    }

    /// <summary>Sorts each colour's contacts into groups of four for the vector lanes and leftovers.</summary>
    void BuildWide()
    {
        groupCount = 0;
        leftoverCount = 0;
        if (leftovers.Length < contactCount) leftovers = new int[vcs.Length];
        bool wideUseful = vectorLanes && contactCount >= 2 * Lanes;
        // Room for every contact before the first is placed: growing the lanes afterwards would drop the groups
        // already loaded, and those contacts would go unsolved for the step.
        if (wideUseful) EnsureLanes(contactCount);
        int begin = 0;
        for (int c = 0; c < colourCount; c++)
        {
            int end = colourEnds[c];
            int eligible = 0;
            if (wideUseful && c < 64)
                for (int i = begin; i < end; i++)
                    if (InLanes(vcs[i])) eligible++;
            int wideLanes = eligible / Lanes * Lanes, placed = 0;
            // The blocks first, then the rest: a group then mostly holds one kind, and a group without blocks
            // skips their solve. The order within a colour does not change the result.
            for (int pass = 0; pass < 2; pass++)
                for (int i = begin; i < end; i++)
                {
                    ref var vc = ref vcs[i];
                    if (!InLanes(vc) || vc.block != (pass == 0)) continue;
                    if (placed == wideLanes)
                    {
                        leftovers[leftoverCount++] = i;
                        continue;
                    }
                    int at = groupCount * Lanes + placed % Lanes;
                    if (placed % Lanes == 0) groupHasBlock[groupCount] = vc.block;
                    laneA[at] = vc.a;
                    laneB[at] = vc.b;
                    laneContact[at] = i;
                    laneFriction[at] = vc.friction;
                    wide0.Load(at, vps[vc.first]);
                    if (vc.count == 2) wide1.Load(at, vps[vc.first + 1]);
                    else wide1.Empty(at);
                    wideBlock.Load(at, vc);
                    if (++placed % Lanes == 0) groupCount++;
                }
            for (int i = begin; i < end; i++)
                if (!InLanes(vcs[i])) leftovers[leftoverCount++] = i;
            colourGroupEnd[c] = groupCount;
            colourLeftoverEnd[c] = leftoverCount;
            begin = end;
        }
    }

    static bool InLanes(in VelocityContact vc) => vc.count <= 2;

    /// <summary>Makes room for n lanes; what the lanes held is lost when they grow.</summary>
    void EnsureLanes(int n)
    {
        if (laneA.Length < n)
        {
            int m = Math.Max(n, laneA.Length * 2);
            laneA = new int[m];
            laneB = new int[m];
            laneContact = new int[m];
            laneFriction = new float[m];
            groupHasBlock = new bool[m / Lanes + 1];
        }
        wide0.Ensure(n);
        wide1.Ensure(n);
        wideBlock.Ensure(n);
    }

    /// <summary>Hands the impulses solved in the lanes back to their points.</summary>
    void StoreWide()
    {
        for (int at = 0; at < groupCount * Lanes; at++)
        {
            ref var vc = ref vcs[laneContact[at]];
            wide0.Store(at, ref vps[vc.first]);
            if (vc.count == 2) wide1.Store(at, ref vps[vc.first + 1]);
        }
    }

    /// <summary>One velocity iteration: colour by colour, the groups in the vector lanes, then the leftovers.</summary>
    public void SolveVelocity()
    {
        int group = 0, left = 0;
        for (int c = 0; c < colourCount; c++)
        {
            for (; group < colourGroupEnd[c]; group++) SolveGroup(group * Lanes);
            for (; left < colourLeftoverEnd[c]; left++) SolveContact(ref vcs[leftovers[left]]);
        }
    }

    void SolveGroup(int o)
    {
        var vel = velocities;
        ref var a0 = ref vel[laneA[o]];
        ref var a1 = ref vel[laneA[o + 1]];
        ref var a2 = ref vel[laneA[o + 2]];
        ref var a3 = ref vel[laneA[o + 3]];
        ref var b0 = ref vel[laneB[o]];
        ref var b1 = ref vel[laneB[o + 1]];
        ref var b2 = ref vel[laneB[o + 2]];
        ref var b3 = ref vel[laneB[o + 3]];
        var vAx = Vector128.Create(a0.v.x, a1.v.x, a2.v.x, a3.v.x);
        var vAy = Vector128.Create(a0.v.y, a1.v.y, a2.v.y, a3.v.y);
        var wA = Vector128.Create(a0.w, a1.w, a2.w, a3.w);
        var mA = Vector128.Create(a0.invMass, a1.invMass, a2.invMass, a3.invMass);
        var iA = Vector128.Create(a0.invInertia, a1.invInertia, a2.invInertia, a3.invInertia);
        var vBx = Vector128.Create(b0.v.x, b1.v.x, b2.v.x, b3.v.x);
        var vBy = Vector128.Create(b0.v.y, b1.v.y, b2.v.y, b3.v.y);
        var wB = Vector128.Create(b0.w, b1.w, b2.w, b3.w);
        var mB = Vector128.Create(b0.invMass, b1.invMass, b2.invMass, b3.invMass);
        var iB = Vector128.Create(b0.invInertia, b1.invInertia, b2.invInertia, b3.invInertia);
        var friction = Vector128.LoadUnsafe(ref laneFriction[o]);
        FrictionLanes(wide0, o, friction, mA, iA, mB, iB, ref vAx, ref vAy, ref wA, ref vBx, ref vBy, ref wB);
        FrictionLanes(wide1, o, friction, mA, iA, mB, iB, ref vAx, ref vAy, ref wA, ref vBx, ref vBy, ref wB);
        if (!groupHasBlock[o / Lanes])
        {
            NormalLanes(wide0, o, mA, iA, mB, iB, ref vAx, ref vAy, ref wA, ref vBx, ref vBy, ref wB);
            NormalLanes(wide1, o, mA, iA, mB, iB, ref vAx, ref vAy, ref wA, ref vBx, ref vBy, ref wB);
            Write(o, vAx, vAy, wA, vBx, vBy, wB);
            return;
        }
        var n1 = Vector128.LoadUnsafe(ref wide0.normalImpulse[o]);
        var n2 = Vector128.LoadUnsafe(ref wide1.normalImpulse[o]);
        var max1 = Vector128.LoadUnsafe(ref wide0.maxNormalImpulse[o]);
        var max2 = Vector128.LoadUnsafe(ref wide1.maxNormalImpulse[o]);
        var block = BlockLanes(o, n1, n2, mA, iA, mB, iB, vAx, vAy, wA, vBx, vBy, wB, out var x1, out var x2,
            out var bAx, out var bAy, out var bwA, out var bBx, out var bBy, out var bwB);
        if (Vector128.EqualsAll(block, Vector128<float>.AllBitsSet.AsUInt32()))
        {
            vAx = bAx; vAy = bAy; wA = bwA; vBx = bBx; vBy = bBy; wB = bwB;
        }
        else
        {
            // Some lanes are solved one by one: all are, and the block's lanes then take the block's result.
            NormalLanes(wide0, o, mA, iA, mB, iB, ref vAx, ref vAy, ref wA, ref vBx, ref vBy, ref wB);
            NormalLanes(wide1, o, mA, iA, mB, iB, ref vAx, ref vAy, ref wA, ref vBx, ref vBy, ref wB);
            var f = block.AsSingle();
            vAx = Vector128.ConditionalSelect(f, bAx, vAx); vAy = Vector128.ConditionalSelect(f, bAy, vAy);
            wA = Vector128.ConditionalSelect(f, bwA, wA); vBx = Vector128.ConditionalSelect(f, bBx, vBx);
            vBy = Vector128.ConditionalSelect(f, bBy, vBy); wB = Vector128.ConditionalSelect(f, bwB, wB);
            x1 = Vector128.ConditionalSelect(f, x1, Vector128.LoadUnsafe(ref wide0.normalImpulse[o]));
            x2 = Vector128.ConditionalSelect(f, x2, Vector128.LoadUnsafe(ref wide1.normalImpulse[o]));
            max1 = Vector128.ConditionalSelect(f, max1, Vector128.LoadUnsafe(ref wide0.maxNormalImpulse[o]));
            max2 = Vector128.ConditionalSelect(f, max2, Vector128.LoadUnsafe(ref wide1.maxNormalImpulse[o]));
        }
        x1.StoreUnsafe(ref wide0.normalImpulse[o]);
        x2.StoreUnsafe(ref wide1.normalImpulse[o]);
        // On a lane solved one by one, x is what that solve left, and the larger of it and the old largest is
        // what that solve stored.
        Vector128.ConditionalSelect(Vector128.GreaterThan(x1, max1), x1, max1).StoreUnsafe(ref wide0.maxNormalImpulse[o]);
        Vector128.ConditionalSelect(Vector128.GreaterThan(x2, max2), x2, max2).StoreUnsafe(ref wide1.maxNormalImpulse[o]);
        Write(o, vAx, vAy, wA, vBx, vBy, wB);
    }

    /// <summary>Hands a group's velocities back to its bodies. Bodies without mass (the world's slot, a kinematic
    /// body) come back as they went in.</summary>
    void Write(int o, Vector128<float> vAx, Vector128<float> vAy, Vector128<float> wA, Vector128<float> vBx, Vector128<float> vBy, Vector128<float> wB)
    {
        var vel = velocities;
        ref var a0 = ref vel[laneA[o]];
        ref var a1 = ref vel[laneA[o + 1]];
        ref var a2 = ref vel[laneA[o + 2]];
        ref var a3 = ref vel[laneA[o + 3]];
        ref var b0 = ref vel[laneB[o]];
        ref var b1 = ref vel[laneB[o + 1]];
        ref var b2 = ref vel[laneB[o + 2]];
        ref var b3 = ref vel[laneB[o + 3]];
        a0.v = new Vector2(vAx.GetElement(0), vAy.GetElement(0)); a0.w = wA.GetElement(0);
        a1.v = new Vector2(vAx.GetElement(1), vAy.GetElement(1)); a1.w = wA.GetElement(1);
        a2.v = new Vector2(vAx.GetElement(2), vAy.GetElement(2)); a2.w = wA.GetElement(2);
        a3.v = new Vector2(vAx.GetElement(3), vAy.GetElement(3)); a3.w = wA.GetElement(3);
        b0.v = new Vector2(vBx.GetElement(0), vBy.GetElement(0)); b0.w = wB.GetElement(0);
        b1.v = new Vector2(vBx.GetElement(1), vBy.GetElement(1)); b1.w = wB.GetElement(1);
        b2.v = new Vector2(vBx.GetElement(2), vBy.GetElement(2)); b2.w = wB.GetElement(2);
        b3.v = new Vector2(vBx.GetElement(3), vBy.GetElement(3)); b3.w = wB.GetElement(3);
    }

    /// <summary>The friction of one point as <see cref="SolveContact"/> solves it, four lanes at once.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void FrictionLanes(WidePoints w, int o, Vector128<float> friction, Vector128<float> mA, Vector128<float> iA,
        Vector128<float> mB, Vector128<float> iB, ref Vector128<float> vAx, ref Vector128<float> vAy, ref Vector128<float> wA,
        ref Vector128<float> vBx, ref Vector128<float> vBy, ref Vector128<float> wB)
    {
        var nx = Vector128.LoadUnsafe(ref w.nx[o]);
        var ny = Vector128.LoadUnsafe(ref w.ny[o]);
        var rtA = Vector128.LoadUnsafe(ref w.rtA[o]);
        var rtB = Vector128.LoadUnsafe(ref w.rtB[o]);
        var normalImpulse = Vector128.LoadUnsafe(ref w.normalImpulse[o]);
        var tangentImpulse = Vector128.LoadUnsafe(ref w.tangentImpulse[o]);

        var vt = (vBx - vAx) * ny - (vBy - vAy) * nx + wB * rtB - wA * rtA;
        var maxF = friction * normalImpulse;
        var newT = tangentImpulse - Vector128.LoadUnsafe(ref w.tangentMass[o]) * vt;
        // Selects rather than Min and Max, which differ from the one-by-one comparisons on the sign of a zero.
        newT = Vector128.ConditionalSelect(Vector128.GreaterThan(newT, maxF), maxF,
            Vector128.ConditionalSelect(Vector128.LessThan(newT, -maxF), -maxF, newT));
        var lambda = newT - tangentImpulse;
        newT.StoreUnsafe(ref w.tangentImpulse[o]);
        var px = ny * lambda;
        var py = -nx * lambda;
        vAx -= px * mA;
        vAy -= py * mA;
        wA -= iA * lambda * rtA;
        vBx += px * mB;
        vBy += py * mB;
        wB += iB * lambda * rtB;
    }

    /// <summary>The normal of one point as <see cref="SolveContact"/> solves it one by one, four lanes at once.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void NormalLanes(WidePoints w, int o, Vector128<float> mA, Vector128<float> iA,
        Vector128<float> mB, Vector128<float> iB, ref Vector128<float> vAx, ref Vector128<float> vAy, ref Vector128<float> wA,
        ref Vector128<float> vBx, ref Vector128<float> vBy, ref Vector128<float> wB)
    {
        var nx = Vector128.LoadUnsafe(ref w.nx[o]);
        var ny = Vector128.LoadUnsafe(ref w.ny[o]);
        var rnA = Vector128.LoadUnsafe(ref w.rnA[o]);
        var rnB = Vector128.LoadUnsafe(ref w.rnB[o]);
        var normalImpulse = Vector128.LoadUnsafe(ref w.normalImpulse[o]);
        var vn = (vBx - vAx) * nx + (vBy - vAy) * ny + wB * rnB - wA * rnA;
        var newN = normalImpulse - Vector128.LoadUnsafe(ref w.normalMass[o]) * (vn - Vector128.LoadUnsafe(ref w.bias[o]));
        newN = Vector128.ConditionalSelect(Vector128.LessThan(newN, Vector128<float>.Zero), Vector128<float>.Zero, newN);
        var lambda = newN - normalImpulse;
        newN.StoreUnsafe(ref w.normalImpulse[o]);
        var maxN = Vector128.LoadUnsafe(ref w.maxNormalImpulse[o]);
        Vector128.ConditionalSelect(Vector128.GreaterThan(newN, maxN), newN, maxN).StoreUnsafe(ref w.maxNormalImpulse[o]);
        var px = nx * lambda;
        var py = ny * lambda;
        vAx -= px * mA;
        vAy -= py * mA;
        wA -= iA * lambda * rnA;
        vBx += px * mB;
        vBy += py * mB;
        wB += iB * lambda * rnB;
    }

    /// <summary><see cref="SolveBlock"/> four lanes at once, into the b velocities and the impulses x; the lanes
    /// it holds for are set in the mask (none of a lane that is not a block).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    Vector128<uint> BlockLanes(int o, Vector128<float> a1, Vector128<float> a2, Vector128<float> mA, Vector128<float> iA,
        Vector128<float> mB, Vector128<float> iB, Vector128<float> vAx, Vector128<float> vAy, Vector128<float> wA,
        Vector128<float> vBx, Vector128<float> vBy, Vector128<float> wB, out Vector128<float> x1, out Vector128<float> x2,
        out Vector128<float> bAx, out Vector128<float> bAy, out Vector128<float> bwA,
        out Vector128<float> bBx, out Vector128<float> bBy, out Vector128<float> bwB)
    {
        WidePoints p1 = wide0, p2 = wide1;
        var k = wideBlock;
        var zero = Vector128<float>.Zero;
        var n1x = Vector128.LoadUnsafe(ref p1.nx[o]);
        var n1y = Vector128.LoadUnsafe(ref p1.ny[o]);
        var n2x = Vector128.LoadUnsafe(ref p2.nx[o]);
        var n2y = Vector128.LoadUnsafe(ref p2.ny[o]);
        var rn1A = Vector128.LoadUnsafe(ref p1.rnA[o]);
        var rn1B = Vector128.LoadUnsafe(ref p1.rnB[o]);
        var rn2A = Vector128.LoadUnsafe(ref p2.rnA[o]);
        var rn2B = Vector128.LoadUnsafe(ref p2.rnB[o]);
        var k12 = Vector128.LoadUnsafe(ref k.k12[o]);
        var dvx = vBx - vAx;
        var dvy = vBy - vAy;
        var vn1 = dvx * n1x + dvy * n1y + wB * rn1B - wA * rn1A;
        var vn2 = dvx * n2x + dvy * n2y + wB * rn2B - wA * rn2A;
        var b1 = vn1 - Vector128.LoadUnsafe(ref p1.bias[o]) - (Vector128.LoadUnsafe(ref k.k11[o]) * a1 + k12 * a2);
        var b2 = vn2 - Vector128.LoadUnsafe(ref p2.bias[o]) - (k12 * a1 + Vector128.LoadUnsafe(ref k.k22[o]) * a2);
        var i12 = Vector128.LoadUnsafe(ref k.i12[o]);
        var both1 = -(Vector128.LoadUnsafe(ref k.i11[o]) * b1 + i12 * b2);
        var both2 = -(i12 * b1 + Vector128.LoadUnsafe(ref k.i22[o]) * b2);
        var bothHold = Vector128.GreaterThanOrEqual(both1, zero) & Vector128.GreaterThanOrEqual(both2, zero);
        var first = -b1 * Vector128.LoadUnsafe(ref p1.normalMass[o]);
        var firstHolds = Vector128.GreaterThanOrEqual(first, zero) & Vector128.GreaterThanOrEqual(k12 * first + b2, zero);
        var second = -b2 * Vector128.LoadUnsafe(ref p2.normalMass[o]);
        var secondHolds = Vector128.GreaterThanOrEqual(second, zero) & Vector128.GreaterThanOrEqual(k12 * second + b1, zero);
        var neitherHolds = Vector128.GreaterThanOrEqual(b1, zero) & Vector128.GreaterThanOrEqual(b2, zero);
        x1 = Vector128.ConditionalSelect(bothHold, both1, Vector128.ConditionalSelect(firstHolds, first, zero));
        x2 = Vector128.ConditionalSelect(bothHold, both2, Vector128.ConditionalSelect(firstHolds, zero, Vector128.ConditionalSelect(secondHolds, second, zero)));
        var d1 = x1 - a1;
        var d2 = x2 - a2;
        var px = n1x * d1 + n2x * d2;
        var py = n1y * d1 + n2y * d2;
        bAx = vAx - px * mA;
        bAy = vAy - py * mA;
        bwA = wA - iA * (rn1A * d1 + rn2A * d2);
        bBx = vBx + px * mB;
        bBy = vBy + py * mB;
        bwB = wB + iB * (rn1B * d1 + rn2B * d2);
        var holds = bothHold | firstHolds | secondHolds | neitherHolds;
        return (holds & Vector128.GreaterThan(Vector128.LoadUnsafe(ref k.isBlock[o]), zero)).AsUInt32();
    }

    /// <summary>The solve of one contact's points: friction first at every point (bounded by the normal impulse
    /// so far), then the normal, the two points of a block together. Written out in plain floats: the solve is one
    /// long chain of dependent sums, and vector temporaries would each make a round trip through memory. The lanes
    /// (<see cref="SolveGroup"/>) do the same sums in the same order.</summary>
    void SolveContact(ref VelocityContact vc)
    {
        var vel = velocities;
        var points = vps;
        ref var A = ref vel[vc.a];
        ref var B = ref vel[vc.b];
        float vAx = A.v.x, vAy = A.v.y, wA = A.w, vBx = B.v.x, vBy = B.v.y, wB = B.w;
        float mA = A.invMass, iA = A.invInertia, mB = B.invMass, iB = B.invInertia;
        float friction = vc.friction;
        int first = vc.first, end = vc.first + vc.count;
        for (int k = first; k < end; k++)
        {
            ref var p = ref points[k];
            float nx = p.normal.x, ny = p.normal.y;

            // Friction along the tangent (the normal turned a quarter clockwise).
            float vt = (vBx - vAx) * ny - (vBy - vAy) * nx + wB * p.rtB - wA * p.rtA;
            float maxF = friction * p.normalImpulse;
            float newT = p.tangentImpulse - p.tangentMass * vt;
            if (newT > maxF) newT = maxF;
            else if (newT < -maxF) newT = -maxF;
            float lambda = newT - p.tangentImpulse;
            p.tangentImpulse = newT;
            float px = ny * lambda, py = -nx * lambda;
            vAx -= px * mA;
            vAy -= py * mA;
            wA -= iA * lambda * p.rtA;
            vBx += px * mB;
            vBy += py * mB;
            wB += iB * lambda * p.rtB;
        }
        if (!vc.block || !SolveBlock(ref points[first], ref points[first + 1], vc.k, mA, iA, mB, iB, ref vAx, ref vAy, ref wA, ref vBx, ref vBy, ref wB))
            for (int k = first; k < end; k++)
            {
                ref var p = ref points[k];
                float nx = p.normal.x, ny = p.normal.y;
                float vn = (vBx - vAx) * nx + (vBy - vAy) * ny + wB * p.rnB - wA * p.rnA;
                float newN = p.normalImpulse - p.normalMass * (vn - p.bias);
                if (newN < 0f) newN = 0f;
                float lambda = newN - p.normalImpulse;
                p.normalImpulse = newN;
                if (newN > p.maxNormalImpulse) p.maxNormalImpulse = newN;
                float px = nx * lambda, py = ny * lambda;
                vAx -= px * mA;
                vAy -= py * mA;
                wA -= iA * lambda * p.rnA;
                vBx += px * mB;
                vBy += py * mB;
                wB += iB * lambda * p.rnB;
            }
        // A static side (slot 0) has no inverse mass, so its velocity comes back unchanged: zero.
        A.v = new Vector2(vAx, vAy);
        A.w = wA;
        B.v = new Vector2(vBx, vBy);
        B.w = wB;
    }

    /// <summary>The normal impulses of two points solved together (see <see cref="TwoPointBlock"/>); false, with
    /// nothing changed, when none of the four ways holds.</summary>
    static bool SolveBlock(ref VelocityPoint p1, ref VelocityPoint p2, in TwoPointBlock k, float mA, float iA, float mB, float iB,
        ref float vAx, ref float vAy, ref float wA, ref float vBx, ref float vBy, ref float wB)
    {
        float n1x = p1.normal.x, n1y = p1.normal.y, n2x = p2.normal.x, n2y = p2.normal.y;
        float dvx = vBx - vAx, dvy = vBy - vAy;
        float vn1 = dvx * n1x + dvy * n1y + wB * p1.rnB - wA * p1.rnA;
        float vn2 = dvx * n2x + dvy * n2y + wB * p2.rnB - wA * p2.rnA;
        float a1 = p1.normalImpulse, a2 = p2.normalImpulse;
        // The normal speeds less their targets, were both impulses zero.
        float b1 = vn1 - p1.bias - (k.k11 * a1 + k.k12 * a2);
        float b2 = vn2 - p2.bias - (k.k12 * a1 + k.k22 * a2);
        float x1 = -(k.i11 * b1 + k.i12 * b2), x2 = -(k.i12 * b1 + k.i22 * b2);
        if (!(x1 >= 0f && x2 >= 0f))
        {
            x1 = -b1 * p1.normalMass;
            x2 = 0f;
            if (!(x1 >= 0f && k.k12 * x1 + b2 >= 0f))
            {
                x1 = 0f;
                x2 = -b2 * p2.normalMass;
                if (!(x2 >= 0f && k.k12 * x2 + b1 >= 0f))
                {
                    x2 = 0f;
                    if (!(b1 >= 0f && b2 >= 0f)) return false;
                }
            }
        }
        float d1 = x1 - a1, d2 = x2 - a2;
        p1.normalImpulse = x1;
        p2.normalImpulse = x2;
        if (x1 > p1.maxNormalImpulse) p1.maxNormalImpulse = x1;
        if (x2 > p2.maxNormalImpulse) p2.maxNormalImpulse = x2;
        float px = n1x * d1 + n2x * d2, py = n1y * d1 + n2y * d2;
        vAx -= px * mA;
        vAy -= py * mA;
        wA -= iA * (p1.rnA * d1 + p2.rnA * d2);
        vBx += px * mB;
        vBy += py * mB;
        wB += iB * (p1.rnB * d1 + p2.rnB * d2);
        return true;
    }

    /// <summary>Turns the approach of bouncy points that took part in the solve into a rebound.</summary>
    public void ApplyRestitution()
    {
        StoreWide();
        var vel = velocities;
        for (int n = 0; n < contactCount; n++)
        {
            ref var vc = ref vcs[n];
            if (vc.restitution <= 0f) continue;
            ref var A = ref vel[vc.a];
            ref var B = ref vel[vc.b];
            for (int k = vc.first, end = vc.first + vc.count; k < end; k++)
            {
                ref var p = ref vps[k];
                if (p.approachSpeed > -RestitutionThreshold || p.maxNormalImpulse <= 0f) continue;
                float vn = PhysicsMath.Dot(B.v - A.v, p.normal) + B.w * p.rnB - A.w * p.rnA;
                float newN = MathF.Max(p.normalImpulse - p.normalMass * (vn + vc.restitution * p.approachSpeed), 0f);
                float lambda = newN - p.normalImpulse;
                Vector2 P = p.normal * lambda;
                p.normalImpulse = newN;
                A.v -= P * A.invMass;
                A.w -= A.invInertia * lambda * p.rnA;
                B.v += P * B.invMass;
                B.w += B.invInertia * lambda * p.rnB;
            }
        }
    }

    /// <summary>Hands the solved velocities back to the bodies and the impulses to the contacts.</summary>
    public void Finish()
    {
        for (int i = 1; i < bodyCount; i++)
        {
            var b = solverBodies[i];
            b.linearVelocity = velocities[i].v;
            b.angularVelocity = velocities[i].w;
        }
        for (int i = 0; i < contactCount; i++)
        {
            ref var vc = ref vcs[i];
            var points = solvedContacts[i].points;
            for (int k = 0; k < vc.count; k++)
            {
                ref var p = ref vps[vc.first + k];
                points[k].normalImpulse = p.normalImpulse;
                points[k].tangentImpulse = p.tangentImpulse;
            }
        }
    }

    /// <summary>One position iteration; returns the deepest remaining penetration (negative separation). The
    /// two points of a block are pushed apart together, as their velocities are solved: corrected one after the
    /// other, each correction turns the box about the other point, and a tall column leans a little more each
    /// step.</summary>
    public float SolvePosition()
    {
        float minSep = 0f;
        for (int i = 0; i < pointCount; i++)
        {
            ref var pc = ref pps[i];
            Vector2 rA = Arm(pc.a, pc.rA, out Vector2 dA), rB = Arm(pc.b, pc.rB, out Vector2 dB);
            float sep = pc.separation + PhysicsMath.Dot(PhysicsMath.Sub(dB, dA), pc.normal);
            minSep = MathF.Min(minSep, sep);
            if (pc.blockWithNext && Correction(sep) != 0f)
            {
                ref var pc2 = ref pps[i + 1];
                Vector2 rA2 = Arm(pc2.a, pc2.rA, out Vector2 dA2), rB2 = Arm(pc2.b, pc2.rB, out Vector2 dB2);
                float sep2 = pc2.separation + PhysicsMath.Dot(PhysicsMath.Sub(dB2, dA2), pc2.normal);
                if (CorrectBlock(pc, pc2, sep, sep2, rA, rB, rA2, rB2))
                {
                    minSep = MathF.Min(minSep, sep2);
                    i++;
                    continue;
                }
            }
            Correct(pc, sep, rA, rB);
        }
        return minSep;
    }

    /// <summary>The arm from the body's centre to a point, turned by the body's turn since the start of the step
    /// (from the start and current cos/sin: no trigonometry), and how far the point has moved since.</summary>
    static Vector2 Arm(Body? body, Vector2 r0, out Vector2 moved)
    {
        if (body == null)
        {
            moved = Vector2.zero;
            return r0;
        }
        float c = body.cos * body.cos0 + body.sin * body.sin0, s = body.sin * body.cos0 - body.cos * body.sin0;
        Vector2 r = PhysicsMath.Rotate(r0, c, s);
        moved = PhysicsMath.Sub(PhysicsMath.Add(body.worldCenter, r), PhysicsMath.Add(body.center0, r0));
        return r;
    }

    static float Correction(float sep) => Math.Clamp(Baumgarte * (sep + LinearSlop), -MaxCorrection, 0f);

    static void Correct(in PositionPoint pc, float sep, Vector2 rA, Vector2 rB)
    {
        float corr = Correction(sep);
        if (corr == 0f) return;
        Body? a = pc.a, b = pc.b;
        float mA = a?.invMass ?? 0f, iA = a?.invInertia ?? 0f, mB = b?.invMass ?? 0f, iB = b?.invInertia ?? 0f;
        float rnA = PhysicsMath.Cross(rA, pc.normal), rnB = PhysicsMath.Cross(rB, pc.normal);
        float k = mA + mB + iA * rnA * rnA + iB * rnB * rnB;
        if (k <= 0f) return;
        Vector2 p = PhysicsMath.Scale(pc.normal, -corr / k);
        Move(a, mA, iA, p, PhysicsMath.Cross(rA, p), -1f);
        Move(b, mB, iB, p, PhysicsMath.Cross(rB, p), 1f);
    }

    /// <summary>Both points' corrections at once: the pushes that close both gaps to the slop, if both are
    /// pushes; false (nothing moved) otherwise, and the points are corrected one by one.</summary>
    static bool CorrectBlock(in PositionPoint p1, in PositionPoint p2, float sep1, float sep2, Vector2 rA1, Vector2 rB1, Vector2 rA2, Vector2 rB2)
    {
        float c1 = Correction(sep1), c2 = Correction(sep2);
        if (c1 == 0f || c2 == 0f) return false;
        Body? a = p1.a, b = p1.b;
        float mA = a?.invMass ?? 0f, iA = a?.invInertia ?? 0f, mB = b?.invMass ?? 0f, iB = b?.invInertia ?? 0f;
        float rn1A = PhysicsMath.Cross(rA1, p1.normal), rn1B = PhysicsMath.Cross(rB1, p1.normal);
        float rn2A = PhysicsMath.Cross(rA2, p2.normal), rn2B = PhysicsMath.Cross(rB2, p2.normal);
        float m = mA + mB;
        float k11 = m + iA * rn1A * rn1A + iB * rn1B * rn1B, k22 = m + iA * rn2A * rn2A + iB * rn2B * rn2B;
        float k12 = m * PhysicsMath.Dot(p1.normal, p2.normal) + iA * rn1A * rn2A + iB * rn1B * rn2B;
        float det = k11 * k22 - k12 * k12;
        if (!(k11 * k11 < MaxBlockCondition * det)) return false;
        float x1 = (k12 * c2 - k22 * c1) / det, x2 = (k12 * c1 - k11 * c2) / det;
        if (!(x1 >= 0f && x2 >= 0f)) return false;
        Vector2 p = PhysicsMath.Add(PhysicsMath.Scale(p1.normal, x1), PhysicsMath.Scale(p2.normal, x2));
        Move(a, mA, iA, p, PhysicsMath.Cross(rA1, p1.normal) * x1 + PhysicsMath.Cross(rA2, p2.normal) * x2, -1f);
        Move(b, mB, iB, p, PhysicsMath.Cross(rB1, p1.normal) * x1 + PhysicsMath.Cross(rB2, p2.normal) * x2, 1f);
        return true;
    }

    /// <summary>Moves a body by push p (and the turn of its moment about the centre), away from the contact's
    /// other side (side -1 for shape A, 1 for B).</summary>
    static void Move(Body? body, float invMass, float invInertia, Vector2 p, float moment, float side)
    {
        if (body == null || invMass + invInertia <= 0f) return;
        body.SetCenterPoseNear(PhysicsMath.Add(body.worldCenter, PhysicsMath.Scale(p, side * invMass)), body.angle + side * invInertia * moment);
    }

    public void Clear()
    {
        // Plain loops that let go of the references only: the base library's clear of an array holding
        // references, and the zeroing of a whole struct that holds them, are not compiled ahead of time in the
        // page, and this runs every step. A point's other fields are all written when it is next used.
        for (int i = 0; i < contactCount; i++) solvedContacts[i] = null!;
        for (int i = 0; i < pointCount; i++)
        {
            ref var p = ref pps[i];
            p.a = null;
            p.b = null;
        }
        for (int i = 1; i < bodyCount; i++) solverBodies[i] = null!;
        contactCount = 0;
        pointCount = 0;
        bodyCount = 1;
    }
}
