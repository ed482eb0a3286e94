using System.Numerics;
using System.Runtime.InteropServices;

namespace Phom.Platform.Engine;

/// <summary>
/// A node of the scene tree: name, parent, children, local transform, active flag, and attached
/// components and behaviours.
/// Usage: create objects with <see cref="CreateChild"/>, <see cref="GameEngine.CreateObject"/> or a
/// <see cref="Template"/>; attach widgets and behaviours with <see cref="Add{T}"/>. Destroying an object
/// destroys its subtree at once and drops the routines, delayed calls and tweens it or its behaviours own.
/// Positions are canvas units relative to the parent; rotation is degrees about z, counter-clockwise.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<object> _attachments = [];
    private bool _activeSelf = true;

    internal SceneObject(GameEngine engine, string name, SceneObject? parent)
    {
        Engine = engine;
        Name = name;
        if (parent != null) SetParent(parent);
    }

    /// <summary>The engine this object lives in.</summary>
    public GameEngine Engine { get; }

    /// <summary>The object's name; scripted clicks and <see cref="Find"/> look objects up by it.</summary>
    public string Name { get; set; }

    /// <summary>The parent object, or null for a scene root.</summary>
    public SceneObject? Parent { get; private set; }

    /// <summary>The children in sibling order (the order grids lay them out and drawing breaks depth ties).</summary>
    public IReadOnlyList<SceneObject> Children => _children;

    /// <summary>The children in place, for engine walks that change no list (a read through the interface costs a call per child).</summary>
    internal ReadOnlySpan<SceneObject> ChildSpan => CollectionsMarshal.AsSpan(_children);

    /// <summary>
    /// For a holder whose children's order means nothing (the table's store of spare card views, a hundred and more,
    /// taken from anywhere in it): a child leaves it at once, the last child taking its place.
    /// </summary>
    internal bool ChildOrderIgnored { get; set; }

    // Where the object sits among its parent's children; kept exact only under a holder that ignores the order.
    private int _indexInParent;

    /// <summary>The components and behaviours attached, in the order they were added.</summary>
    public IReadOnlyList<object> Attachments => _attachments;

    /// <summary>Position relative to the parent, in canvas units; z is kept but does not order drawing.</summary>
    public Vector3 LocalPosition { get; set; }

    /// <summary>Scale relative to the parent; (1, 1, 1) when created.</summary>
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Rotation about z relative to the parent, in degrees counter-clockwise.</summary>
    public float LocalRotation { get; set; }

    /// <summary>True once <see cref="Destroy"/> has run on this object or an ancestor.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The object's own active flag, as last set by <see cref="SetActive"/>.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every ancestor are active and the object is not destroyed.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            // Every frame asks this of every behaviour's object, so the answer is kept; the changes that can change
            // it (an object shown or hidden, moved or destroyed) write the new answer into the kept ones below them.
            if (_activeKnown) return _activeInHierarchy;
            var active = _activeSelf && !IsDestroyed && (Parent == null || Parent.ActiveInHierarchy);
            _activeInHierarchy = active;
            _activeKnown = true;
            return active;
        }
    }

    // The behaviour runner's entry for one behaviour on this object, kept here so that it is found without a table.
    internal BehaviourRunner.BehaviourEntry? RunnerEntry;

    // Set when a routine, delayed call or tween is made for this object (or a behaviour on it, in the second flag)
    // and left set until a stop of everything they own, so that stopping the work of a card view going back to the
    // spares, which mostly owns none, skips the walks.
    internal bool MayOwnWork;
    internal bool BehaviourMayOwnWork;

    private bool _activeKnown;
    private bool _activeInHierarchy;
    private int _behaviourCount;

    // Behaviours with hooks on this object and below it (card views have none): showing or hiding a button, a panel
    // or a row walks only the branches that hold one.
    private int _hookedBelow;

    private static void AddHookedBelow(SceneObject? from, int n)
    {
        for (var p = from; p != null; p = p.Parent) p._hookedBelow += n;
    }

    internal int BehaviourCount => _behaviourCount;

    // The object's active state changed to `active`: so did that of every descendant reached through shown objects.
    // Below a hidden one every object was and stays inactive. Runs before any hook, so hooks read the new states;
    // behaviours the behaviour step parked while their objects were inactive go back on its lists.
    private static void KeepActiveState(SceneObject o, bool active)
    {
        o._activeInHierarchy = active;
        o._activeKnown = true;
        if (active && o._behaviourCount > 0)
        {
            // A card view keeps no entry to hand back.
            foreach (var a in CollectionsMarshal.AsSpan(o._attachments))
                if (a is IBehaviour b and not IHooklessBehaviour) o.Engine.Behaviours.Unpark(b);
        }
        // Nothing here changes a list, so the lists are read in place.
        foreach (var c in CollectionsMarshal.AsSpan(o._children))
            if (c._activeSelf) KeepActiveState(c, active);
    }

    /// <summary>Shows or hides the object and its subtree; behaviours whose effective state changes get OnEnable / OnDisable.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        var parentActive = Parent?.ActiveInHierarchy ?? true;
        _activeSelf = active;
        // Under an inactive parent the whole subtree stays inactive, so no kept answer goes stale.
        if (!parentActive) return;
        KeepActiveState(this, active);
        NotifyActivation(this, active);
    }

    private static void NotifyActivation(SceneObject o, bool active)
    {
        if (o._hookedBelow == 0) return;
        // The hooks may add or remove attachments and children, so each list is walked as it was; the copies go on
        // the engine's scratch stack, since showing and hiding objects happens all the time. Most objects carry
        // only widgets, and their attachments need no copy.
        var scratch = o.Engine.Scratch;
        var na = o._behaviourCount > 0 ? o._attachments.Count : 0;
        var at = scratch.Push(o._attachments, na);
        try
        {
            for (var i = 0; i < na; i++)
                if (scratch[at + i] is IBehaviour b and not IHooklessBehaviour)
                {
                    // The hooks are called directly: objects are shown and hidden all the time, and a delegate
                    // per hook would be garbage each time.
                    try
                    {
                        if (active) b.OnEnable();
                        else b.OnDisable();
                    }
                    catch (Exception ex)
                    {
                        o.Engine.Fail(ex, active ? "OnEnable" : "OnDisable", o);
                    }
                }
        }
        finally
        {
            scratch.Pop(at, na);
        }
        var nc = o._children.Count;
        var ac = scratch.Push(o._children, nc);
        try
        {
            for (var i = 0; i < nc; i++)
                if (scratch[ac + i] is SceneObject { _activeSelf: true, _hookedBelow: > 0 } c) NotifyActivation(c, active);
        }
        finally
        {
            scratch.Pop(ac, nc);
        }
    }

    /// <summary>Moves this object under <paramref name="parent"/> as its last child, keeping the local transform unless <paramref name="keepWorld"/> is set.</summary>
    public void SetParent(SceneObject parent, bool keepWorld = false)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (parent.Engine != Engine) throw new InvalidOperationException("Objects of different engines cannot be parented.");
        if (IsDestroyed || parent.IsDestroyed) throw new InvalidOperationException($"Cannot move '{Name}' under '{parent.Name}': one of them is destroyed.");
        // Already the last child of the parent: a row re-adding the card view it has just been handed changes nothing.
        if (!keepWorld && Parent == parent && parent._children[^1] == this) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent.Name}'.");
        // Composed through every ancestor, so only when it is kept.
        var world = keepWorld ? WorldTransform : default;
        // Card views move from row to row all the time; a move between two active parents (or two inactive ones)
        // changes no object's active state.
        var wasActive = _activeSelf && (Parent?.ActiveInHierarchy ?? true);
        var nowActive = _activeSelf && parent.ActiveInHierarchy;
        Parent?.RemoveChild(this);
        if (_hookedBelow > 0)
        {
            AddHookedBelow(Parent, -_hookedBelow);
            AddHookedBelow(parent, _hookedBelow);
        }
        Parent = parent;
        _indexInParent = parent._children.Count;
        if (wasActive != nowActive) KeepActiveState(this, nowActive);
        parent._children.Add(this);
        if (keepWorld && parent.WorldTransform.TryInverse(out var inv))
        {
            var local = inv.Then(world);
            LocalPosition = new Vector3(local.Tx, local.Ty, LocalPosition.Z);
            LocalRotation = local.RotationDegrees;
            LocalScale = new Vector3(local.ScaleX, local.ScaleY, LocalScale.Z);
        }
    }

    // An object is among its parent's children once, so it is looked for by reference from the end: a child that
    // leaves is most often a late one (a card view going back to the table's store of spares, say), or the first one
    // (a row emptied from the front).
    private void RemoveChild(SceneObject child)
    {
        var at = child._indexInParent;
        if (ChildOrderIgnored && at < _children.Count && ReferenceEquals(_children[at], child))
        {
            var last = _children[^1];
            _children[at] = last;
            last._indexInParent = at;
            _children.RemoveAt(_children.Count - 1);
            return;
        }
        if (_children.Count > 1 && ReferenceEquals(_children[0], child))
        {
            _children.RemoveAt(0);
            return;
        }
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_children[i], child)) continue;
            _children.RemoveAt(i);
            return;
        }
    }

    /// <summary>Position among the parent's children, from 0; −1 for a root.</summary>
    public int SiblingIndex => Parent?._children.IndexOf(this) ?? -1;

    /// <summary>Moves this object to <paramref name="index"/> among its siblings (clamped to the valid range).</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        if (!Parent.ChildOrderIgnored) return;
        for (var i = 0; i < list.Count; i++) list[i]._indexInParent = i;
    }

    /// <summary>Creates an empty, active child named <paramref name="name"/> at the local origin, as the last child.</summary>
    public SceneObject CreateChild(string name) => new(Engine, name, this);

    /// <summary>The first direct child named <paramref name="name"/>, or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var c in _children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>The first descendant named <paramref name="name"/> in depth-first order, or null; a path "a/b" walks direct children.</summary>
    public SceneObject? FindDescendant(string name)
    {
        if (name.Contains('/'))
        {
            SceneObject? o = this;
            foreach (var part in name.Split('/'))
                if ((o = o?.Find(part)) == null) return null;
            return o;
        }
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var d = c.FindDescendant(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>Attaches a component or behaviour and returns it; a behaviour's Start runs at the start of the next frame's behaviour step.</summary>
    public T Add<T>(T attachment) where T : class
    {
        ArgumentNullException.ThrowIfNull(attachment);
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        switch (attachment)
        {
            case Component c:
                if (c.SceneObjectOrNull != null) throw new InvalidOperationException("The component is already attached.");
                c.SceneObjectOrNull = this;
                break;
            case Behaviour { AttachedObject: not null }:
                throw new InvalidOperationException("The behaviour is already attached.");
            case IBehaviour and not Behaviour when ((IBehaviour)attachment).SceneObject is not null:
                throw new InvalidOperationException("The behaviour is already attached.");
            case IBehaviour:
                break;
            default:
                throw new ArgumentException("Only components and behaviours can be attached.", nameof(attachment));
        }
        if (attachment is IBehaviour b)
        {
            _behaviourCount++;
            if (b is not IHooklessBehaviour) AddHookedBelow(this, 1);
            b.SceneObject = this;
            Engine.Behaviours.Register(b, attached: true);
        }
        _attachments.Add(attachment);
        if (attachment is Component comp) comp.OnAttached();
        return attachment;
    }

    /// <summary>Creates a component with its parameterless constructor, attaches it and returns it.</summary>
    public T Add<T>() where T : class, new() => Add(new T());

    /// <summary>The first attachment of type <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var a in _attachments)
            if (a is T t) return t;
        return null;
    }

    /// <summary>The first attachment of type <typeparamref name="T"/>; throws with the object's name when there is none.</summary>
    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"'{Path}' has no {typeof(T).Name}.");

    /// <summary>Every attachment of type <typeparamref name="T"/> on this object and its descendants, depth first, active or not.</summary>
    public List<T> GetAllInChildren<T>() where T : class
    {
        var found = new List<T>();
        Collect(found);
        return found;
    }

    private void Collect<T>(List<T> found) where T : class
    {
        foreach (var a in _attachments)
            if (a is T t) found.Add(t);
        foreach (var c in _children) c.Collect(found);
    }

    /// <summary>The names from the root down to this object, joined by "/"; for messages.</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    /// <summary>The local transform: translation, rotation, then scale.</summary>
    public Affine2 LocalTransform => Affine2.FromTrs(LocalPosition.X, LocalPosition.Y, LocalRotation, LocalScale.X, LocalScale.Y);

    /// <summary>The transform from this object's local canvas units to canvas units, composed through every parent; drawing and hit-testing both use it.</summary>
    public Affine2 WorldTransform => Parent == null ? LocalTransform : Parent.WorldTransform.Then(LocalTransform);

    /// <summary>Where the local origin is on the canvas, in canvas units.</summary>
    public Vector2 WorldPosition
    {
        get => WorldTransform.Position;
        set
        {
            var local = value;
            if (Parent != null && Parent.WorldTransform.TryInverse(out var inv)) local = inv.Apply(value);
            LocalPosition = new Vector3(local, LocalPosition.Z);
        }
    }

    /// <summary>Destroys this object and its subtree now: OnDestroy runs on their behaviours, the object leaves its parent, and everything it owns stops.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        Parent?.RemoveChild(this);
        if (_hookedBelow > 0) AddHookedBelow(Parent, -_hookedBelow);
        MarkDestroyed();
    }

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        _activeInHierarchy = false;
        _activeKnown = true;
        var scratch = Engine.Scratch;
        var n = _children.Count;
        var at = scratch.Push(_children, n);
        try
        {
            for (var i = 0; i < n; i++) ((SceneObject)scratch[at + i]!).MarkDestroyed();
        }
        finally
        {
            scratch.Pop(at, n);
        }
        foreach (var a in _attachments)
        {
            if (a is not IBehaviour b) continue;
            Engine.Behaviours.Destroyed(b);
            try
            {
                b.OnDestroy();
            }
            catch (Exception ex)
            {
                Engine.Fail(ex, "OnDestroy", this);
            }
        }
        Engine.OnDestroyed(this);
    }

    /// <inheritdoc/>
    public override string ToString() => Path;
}

/// <summary>
/// A recipe that builds a fresh object: the engine's form of a prefab.
/// Usage: the build function receives the new object (already named and parented) and attaches its
/// components, behaviours and children.
/// </summary>
public sealed class Template(string name, Action<SceneObject> build)
{
    /// <summary>The name given to every object built from this template.</summary>
    public string Name { get; } = name;

    /// <summary>Builds a new object under <paramref name="parent"/> as its last child and returns it.</summary>
    public SceneObject Instantiate(SceneObject parent)
    {
        var o = parent.CreateChild(Name);
        build(o);
        return o;
    }
}

/// <summary>A widget or other passive part of a scene object. Usage: attach with <see cref="SceneObject.Add{T}(T)"/>; one object per component.</summary>
public abstract class Component
{
    internal SceneObject? SceneObjectOrNull { get; set; }

    /// <summary>The object this component is attached to; throws before it is attached.</summary>
    public SceneObject SceneObject => SceneObjectOrNull ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>Called once, right after the component is attached.</summary>
    protected internal virtual void OnAttached() { }
}
