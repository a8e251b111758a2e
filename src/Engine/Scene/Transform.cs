namespace Engine;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are derived from the
/// parent chain and cached; any change marks the subtree dirty and gives it a new <see cref="version"/>, which is
/// how the physics notices colliders that were moved by their transforms.
/// World scale is the product of the local scales (no skew), as a 2D game needs.
/// </summary>
public class Transform : Component
{
    Vector3 localPositionValue;
    Quaternion localRotationValue = Quaternion.identity;
    Vector3 localScaleValue = Vector3.one;
    internal Transform? parentTransform;
    internal readonly List<Transform> childList = new();

    bool worldDirty = true;
    Vector3 worldPosition;
    Quaternion worldRotation = Quaternion.identity;
    Vector3 worldScale = Vector3.one;

    static long versionCounter;

    /// <summary>Transforms whose world pose changed while <see cref="watchedByPhysics"/> was set, in the order of
    /// the changes; the physics empties it before each step and query, so colliders that nothing moves cost
    /// nothing per step.</summary>
    internal static readonly List<Transform> movedWatched = new();
    internal bool watchedByPhysics;
    internal bool inMovedList;

    /// <summary>Transforms whose world pose changed while <see cref="watchedByRendering"/> was set; the render
    /// phase empties it each frame, so pictures that nothing moves cost nothing per frame.</summary>
    internal static readonly List<Transform> movedWatchedByRendering = new();
    internal bool watchedByRendering;
    internal bool inRenderingMovedList;

    /// <summary>Changes whenever the world pose of this transform or of an ancestor changes.</summary>
    internal long version { get; private set; }

    /// <summary>Set on every change of the pose; whoever reads it may clear it.</summary>
    public bool hasChanged { get; set; } = true;

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform != null) t = t.parentTransform;
            return t;
        }
    }

    public int childCount => childList.Count;
    public Transform GetChild(int index) => childList[index];

    /// <summary>The children in order (a copy, safe to iterate while the hierarchy changes).</summary>
    public Transform[] children => childList.ToArray();

    public Vector3 localPosition
    {
        get => localPositionValue;
        set
        {
            // Writing what is already there changes nothing below it either: scenery that places itself every
            // frame keeps its cached world pose, bounds and contacts.
            if (localPositionValue.Equals(value)) return;
            localPositionValue = value;
            MarkDirty(turnedOrScaled: false);
        }
    }

    public Quaternion localRotation
    {
        get => localRotationValue;
        set
        {
            if (localRotationValue.Equals(value)) return;
            localRotationValue = value;
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set
        {
            if (localScaleValue.Equals(value)) return;
            localScaleValue = value;
            MarkDirty();
        }
    }

    // The three plain reads stay this small so that the interpreter of the browser build copies them into their
    // callers; the larger readers below test the dirty flag themselves, as most reads find the pose worked out.
    public Vector3 position
    {
        get { UpdateWorld(); return worldPosition; }
        set
        {
            if (parentTransform != null) value = parentTransform.InverseTransformPoint(value);
            if (localPositionValue.Equals(value)) return;
            localPositionValue = value;
            MarkDirty(turnedOrScaled: false);
        }
    }

    public Quaternion rotation
    {
        get { UpdateWorld(); return worldRotation; }
        set => localRotation = parentTransform == null ? value : Quaternion.Inverse(parentTransform.rotation) * value;
    }

    /// <summary>The world scale: the product of the local scales up the chain.</summary>
    public Vector3 lossyScale
    {
        get { UpdateWorld(); return worldScale; }
    }

    /// <summary>The rotation about z in degrees, in [0, 360).</summary>
    public float eulerZ
    {
        get => ZAngle(rotation);
        set => rotation = Quaternion.EulerZ(value);
    }

    public float localEulerZ
    {
        get => ZAngle(localRotationValue);
        set => localRotation = Quaternion.EulerZ(value);
    }

    public Vector3 up => rotation * Vector3.up;
    public Vector3 right => rotation * Vector3.right;
    public Vector3 forward => rotation * Vector3.forward;

    /// <summary>Places the transform in the world, turn and position at once: one change of the subtree, as the
    /// physics writes a body back every step.</summary>
    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        Quaternion localRot;
        Vector3 localPos;
        var p = parentTransform;
        if (p == null) (localRot, localPos) = (worldRotation, worldPosition);
        else
        {
            // The parent's inverse turn serves both the local turn and the local position.
            if (p.worldDirty) p.UpdateWorld();
            var inverse = Quaternion.Inverse(p.worldRotation);
            localRot = inverse * worldRotation;
            var v = inverse * (worldPosition - p.worldPosition);
            var s = p.worldScale;
            localPos = new Vector3(SafeDiv(v.x, s.x), SafeDiv(v.y, s.y), SafeDiv(v.z, s.z));
        }
        // What is already there is kept, as each setter alone keeps it.
        bool turned = !localRotationValue.Equals(localRot), moved = !localPositionValue.Equals(localPos);
        if (!turned && !moved) return;
        if (turned) localRotationValue = localRot;
        if (moved) localPositionValue = localPos;
        MarkDirty(turnedOrScaled: turned);
    }

    public void SetLocalPositionAndRotation(Vector3 localPos, Quaternion localRot)
    {
        localPositionValue = localPos;
        localRotationValue = localRot;
        MarkDirty();
    }

    public void Translate(Vector3 delta) => position += delta;

    /// <summary>Rotates about z by <paramref name="degrees"/> (counter-clockwise positive).</summary>
    public void RotateZ(float degrees) => localRotation = localRotationValue * Quaternion.EulerZ(degrees);

    /// <summary>The world position, rotation and scale at once.</summary>
    internal void GetWorldPose(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        if (worldDirty) UpdateWorld();
        position = worldPosition;
        rotation = worldRotation;
        scale = worldScale;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        if (worldDirty) UpdateWorld();
        return worldRotation * Vector3.Scale(worldScale, local) + worldPosition;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        if (worldDirty) UpdateWorld();
        var v = Quaternion.Inverse(worldRotation) * (world - worldPosition);
        return new Vector3(SafeDiv(v.x, worldScale.x), SafeDiv(v.y, worldScale.y), SafeDiv(v.z, worldScale.z));
    }

    public Vector3 TransformDirection(Vector3 local) => rotation * local;
    public Vector3 InverseTransformDirection(Vector3 world) => Quaternion.Inverse(rotation) * world;

    public Vector3 TransformVector(Vector3 local)
    {
        if (worldDirty) UpdateWorld();
        return worldRotation * Vector3.Scale(worldScale, local);
    }

    public Vector3 InverseTransformVector(Vector3 world)
    {
        if (worldDirty) UpdateWorld();
        var v = Quaternion.Inverse(worldRotation) * world;
        return new Vector3(SafeDiv(v.x, worldScale.x), SafeDiv(v.y, worldScale.y), SafeDiv(v.z, worldScale.z));
    }

    /// <summary>
    /// Moves the transform under <paramref name="newParent"/> (null: the scene's root). With
    /// <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local values are.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform) return;
        for (var t = newParent; t != null; t = t.parentTransform)
            if (t == this) throw new InvalidOperationException($"{name} cannot become a child of its own descendant {newParent!.name}");
        if (newParent != null && newParent.destroyed) throw new InvalidOperationException($"cannot parent {name} to destroyed {newParent.name}");

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays) { pos = position; rot = rotation; scale = lossyScale; }

        var so = sceneObject;
        if (parentTransform != null) parentTransform.childList.Remove(this);
        else so.ownerScene?.roots.Remove(so);

        parentTransform = newParent;
        if (newParent != null)
        {
            newParent.childList.Add(this);
            SceneRuntime.SetSceneRecursive(so, newParent.sceneObject.ownerScene);
        }
        else
        {
            var scene = so.ownerScene ?? SceneManager.activeScene;
            SceneRuntime.SetSceneRecursive(so, scene);
            scene.roots.Add(so);
        }

        if (worldPositionStays)
        {
            worldDirty = true;
            localRotationValue = newParent == null ? rot : Quaternion.Inverse(newParent.rotation) * rot;
            if (newParent != null)
            {
                var ps = newParent.lossyScale;
                localScaleValue = new Vector3(SafeDiv(scale.x, ps.x), SafeDiv(scale.y, ps.y), SafeDiv(scale.z, ps.z));
                localPositionValue = newParent.InverseTransformPoint(pos);
            }
            else
            {
                localScaleValue = scale;
                localPositionValue = pos;
            }
        }
        MarkDirty();
        SceneRuntime.HierarchyChanged(so);
    }

    public int GetSiblingIndex()
    {
        if (parentTransform != null) return parentTransform.childList.IndexOf(this);
        return sceneObject.ownerScene?.roots.IndexOf(sceneObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        SceneRuntime.hierarchyVersion++;
        if (parentTransform != null) Move(parentTransform.childList, this, index);
        else if (sceneObject.ownerScene != null) Move(sceneObject.ownerScene.roots, sceneObject, index);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    static void Move<T>(List<T> list, T item, int index)
    {
        list.Remove(item);
        list.Insert(Math.Clamp(index, 0, list.Count), item);
    }

    /// <summary>A child by name; "a/b" descends through named children.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.childList)
                if (string.Equals(c.sceneObject.name, part, StringComparison.Ordinal)) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parentTransform)
            if (t == other) return true;
        return false;
    }

    internal void CopyLocalPose(Transform from)
    {
        localPositionValue = from.localPositionValue;
        localRotationValue = from.localRotationValue;
        localScaleValue = from.localScaleValue;
        MarkDirty();
    }

    /// <summary>After a change of the local pose; <paramref name="turnedOrScaled"/> when more than the local
    /// position may have changed.</summary>
    void MarkDirty(bool turnedOrScaled = true)
    {
        localPositionChanged = true;
        if (turnedOrScaled) localShapeChanged = true;
        hasChanged = true;
        long v = ++versionCounter;
        MarkDirtyRecursive(this, v);
    }

    static void MarkDirtyRecursive(Transform t, long v)
    {
        t.worldDirty = true;
        t.version = v;
        if (t.watchedByPhysics && !t.inMovedList)
        {
            t.inMovedList = true;
            movedWatched.Add(t);
        }
        if (t.watchedByRendering && !t.inRenderingMovedList)
        {
            t.inRenderingMovedList = true;
            movedWatchedByRendering.Add(t);
        }
        var children = t.childList;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            // A leaf (most sprites under a moved layer) is marked here, without a call of its own.
            if (c.childList.Count == 0 && !c.watchedByPhysics && !c.watchedByRendering)
            {
                c.worldDirty = true;
                c.version = v;
            }
            else MarkDirtyRecursive(c, v);
        }
    }

    // The world turn and scale change only with the local ones or the parent's, and the position's offset from the
    // parent's with those or the local position: a subtree its parent only carries (the scenery that follows the
    // camera) keeps its turns, scales and offsets and adds the parent's new position to them, the same sums that
    // working it all out again would do on the same values.
    bool localShapeChanged = true;
    bool localPositionChanged = true;
    /// <summary>New whenever <see cref="worldRotation"/> or <see cref="worldScale"/> is worked out again.</summary>
    long shapeStamp;
    /// <summary>The parent the kept values were worked out under, and its <see cref="shapeStamp"/> then.</summary>
    Transform? shapeParent;
    long shapeParentStamp = -1;
    /// <summary>The local position turned and scaled by the parent: the world position less the parent's.</summary>
    Vector3 parentOffset;
    static long shapeStamps;

    void UpdateWorld()
    {
        if (!worldDirty) return;
        var p = parentTransform;
        if (p == null)
        {
            worldPosition = localPositionValue;
            if (localShapeChanged || shapeParent != null)
            {
                worldRotation = localRotationValue;
                worldScale = localScaleValue;
                shapeStamp = ++shapeStamps;
                shapeParent = null;
            }
        }
        else
        {
            if (p.worldDirty) p.UpdateWorld();
            if (localShapeChanged || !ReferenceEquals(shapeParent, p) || shapeParentStamp != p.shapeStamp)
            {
                worldRotation = p.worldRotation * localRotationValue;
                worldScale = Vector3.Scale(p.worldScale, localScaleValue);
                shapeStamp = ++shapeStamps;
                (shapeParent, shapeParentStamp) = (p, p.shapeStamp);
                localPositionChanged = true;
            }
            if (localPositionChanged) parentOffset = p.worldRotation * Vector3.Scale(p.worldScale, localPositionValue);
            worldPosition = parentOffset + p.worldPosition;
        }
        localShapeChanged = localPositionChanged = false;
        worldDirty = false;
    }

    static float ZAngle(Quaternion q)
    {
        float deg = 2f * PortableTrig.Atan2(q.z, q.w) * (180f / MathF.PI);
        deg %= 360f;
        if (deg < 0f) deg += 360f;
        return deg;
    }

    static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;
}
