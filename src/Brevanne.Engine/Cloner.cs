/*
 * Copies an entity with its components and children, and redirects references inside the copied
 * tree to the copies. Instantiate has CopyTree build an inactive duplicate depth first, recording
 * each original and its copy in a CloneMap. Only when the tree is complete does it call OnCloned
 * on every component, whose default uses RemapFields, since a field may point to an entity copied
 * later. Activating the root comes last. Each copy has its own map, while the reflected field
 * lists are shared and guarded by a lock.
 */
using System.Reflection;

namespace Brevanne.Engine;

/// <summary>The map from originals to copies while an entity tree is copied.</summary>
public sealed class CloneMap
{
    /// <summary>
    /// Shared by all maps and used as its own lock, so reflection over a component type happens
    /// once.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = [];
    private readonly Dictionary<EngineObject, EngineObject> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(EngineObject original, EngineObject copy) => _map[original] = copy;

    /// <summary>The copy of an object inside the copied tree, or the object itself when it lies outside.</summary>
    public T Map<T>(T original)
        where T : EngineObject => _map.TryGetValue(original, out var c) ? (T)c : original;

    /// <summary>Points every field that refers into the copied tree at the copy.</summary>
    public void RemapFields(Component component)
    {
        foreach (var f in Fields(component.GetType()))
        {
            if (f.GetValue(component) is EngineObject o && _map.TryGetValue(o, out var copy))
            {
                f.SetValue(component, copy);
            }
        }
    }

    /// <summary>
    /// Lists the writable fields whose declared type is EngineObject or derives from it. Read-only
    /// fields and references held in lists, arrays or interface-typed fields are not included; a
    /// component that needs those redirected does so in its OnCloned override through Map.
    /// </summary>
    private static FieldInfo[] Fields(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var fields))
            {
                return fields;
            }

            var list = new List<FieldInfo>();
            // Reflection on a derived type omits the private fields of its bases, so each level is
            // asked for its own. The walk stops before Component, whose entity link is set when
            // the copy is attached.
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (typeof(EngineObject).IsAssignableFrom(f.FieldType) && !f.IsInitOnly)
                    {
                        list.Add(f);
                    }
                }
            }

            fields = [.. list];
            FieldCache[type] = fields;
            return fields;
        }
    }
}

/// <summary>Copies entity trees: components are copied field by field, then references are remapped.</summary>
internal static class Cloner
{
    /// <summary>
    /// MemberwiseClone is protected, hence the reflection. It runs no constructor and copies
    /// shallowly, so objects held by reference stay shared with the source until OnCloned replaces
    /// them.
    /// </summary>
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays)
        where T : EngineObject
    {
        var sourceEntity = original switch
        {
            Entity e => e,
            Component c => c.Entity,
            _ => throw new ArgumentException($"Cannot copy a {original.GetType().Name}", nameof(original)),
        };

        var map = new CloneMap();
        var copy = CopyTree(sourceEntity, parent, map, isRoot: true, worldPositionStays);
        copy.Name = sourceEntity.Name + "(Clone)";
        // Inactive objects must be included, because the whole copy is still switched off here.
        foreach (var c in copy.GetComponentsInChildren<Component>(includeInactive: true))
        {
            c.OnCloned(map);
        }

        copy.SetActive(sourceEntity.ActiveSelf);

        // Returns the counterpart of what was passed in: the new entity, or for a component its
        // copy on the new entity.
        return original is Entity ? (T)(EngineObject)copy : (T)(EngineObject)map.Map((Component)(EngineObject)original);
    }

    private static Entity CopyTree(Entity src, Transform? parent, CloneMap map, bool isRoot, bool worldPositionStays)
    {
        var e = new Entity(src.Name, null, src.Transform is RectTransform);
        e.SetActive(false);
        map.Add(src, e);
        map.Add(src.Transform, e.Transform);
        e.Layer = src.Layer;
        e.Tag = src.Tag;
        CopyTransform(src.Transform, e.Transform);
        if (parent is not null)
        {
            e.Transform.SetParent(parent, isRoot && worldPositionStays);
            // Local values are written again after parenting, so the root keeps the source's local
            // pose under its new parent.
            if (isRoot && !worldPositionStays)
            {
                CopyTransform(src.Transform, e.Transform);
            }
        }

        foreach (var c in src.Components)
        {
            // The new entity already has its own transform, filled and mapped above.
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            var copy = (Component)MemberwiseCloneMethod.Invoke(c, null)!;
            // The shallow copy still names the source's entity and carries its state, so both are
            // cleared before it is attached.
            copy.Entity = null!;
            copy.IsDestroyed = false;
            copy.IsPendingDestroy = false;
            if (copy is Behaviour b)
            {
                // Left as copied, these flags would claim that the new behaviour had already been
                // through its start-up.
                b.Awoken = false;
                b.Started = false;
                b.IsEnabledActive = false;
                Array.Fill(b.Slots, -1);
            }

            Attach(e, copy);
            map.Add(c, copy);
        }

        for (var i = 0; i < src.Transform.ChildCount; i++)
        {
            var child = src.Transform.GetChild(i).Entity;
            var cc = CopyTree(child, e.Transform, map, isRoot: false, worldPositionStays: false);
            // A child's own switch can be restored at once, as the root above it is still
            // inactive.
            cc.SetActive(child.ActiveSelf);
        }

        // Stay inactive until the whole tree and its references are in place.
        return e;
    }

    private static void Attach(Entity e, Component copy)
    {
        // AddComponent would run hooks; the tree is inactive here so they wait for activation.
        e.AddComponent(copy);
    }

    private static void CopyTransform(Transform src, Transform dst)
    {
        // Layout values stand in for LocalPosition when both sides are rectangles.
        if (src is RectTransform rs && dst is RectTransform rd)
        {
            rd.AnchorMin = rs.AnchorMin;
            rd.AnchorMax = rs.AnchorMax;
            rd.Pivot = rs.Pivot;
            rd.SizeDelta = rs.SizeDelta;
            rd.AnchoredPosition = rs.AnchoredPosition;
        }
        else
        {
            dst.LocalPosition = src.LocalPosition;
        }

        dst.LocalRotation = src.LocalRotation;
        dst.LocalScale = src.LocalScale;
    }
}
