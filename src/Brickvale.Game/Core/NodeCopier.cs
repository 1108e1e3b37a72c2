using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Brickvale.Engine;

namespace Brickvale.Core;

/// <summary>
/// Copies a template node with its whole subtree and components, the way a prefab is
/// instantiated: every node keeps its name, active flag, layer, tag and placement; every component
/// is a new instance (its constructor runs) given the template's public fields and public
/// read-write auto-properties. References to nodes or components inside the template point to
/// their copies; lists and arrays are copied element by element; other objects (sprites, data
/// records) are shared. Private state and event handlers are not copied. The copy is built
/// inactive and switched on at the end, so its components wake up fully set.
/// </summary>
public static class NodeCopier
{
    private static readonly ConcurrentDictionary<Type, MemberCopy[]> Plans = new();

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/> (a root when null).</summary>
    /// <param name="active">The copy's own active flag; the template's when null. A copy made
    /// inactive has not woken up yet: its components wake when it is first activated.</param>
    public static Node Instantiate(Node template, Node? parent = null, bool worldPositionStays = false, bool? active = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed) throw new InvalidOperationException($"Cannot copy destroyed node '{template.Name}'.");

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = new Node(template.Name, null, template.Runtime);
        root.SetActive(false);
        CopyNode(template, root, map);
        var pairs = new List<(Component From, Component To)>();
        AddComponents(template, map, pairs);
        foreach (var (from, to) in pairs) CopyMembers(from, to, map);

        if (parent != null)
        {
            if (worldPositionStays && template.Parent != null)
            {
                // the copy starts where the template is in the world
                var pos = template.Position; var rot = template.RotationZ; var scale = template.LossyScale;
                root.SetParent(parent, false);
                root.Position = pos; root.RotationZ = rot;
                var ps = parent.LossyScale;
                root.LocalScale = new System.Numerics.Vector3(D(scale.X, ps.X), D(scale.Y, ps.Y), D(scale.Z, ps.Z));
            }
            else root.SetParent(parent, worldPositionStays);
        }
        root.SetActive(active ?? template.ActiveSelf);
        return root;
    }

    /// <summary>A copy of the template's node; returns the copy's component of the same type.</summary>
    public static T Instantiate<T>(T template, Node? parent = null, bool worldPositionStays = false, bool? active = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        var node = Instantiate(template.Node, parent, worldPositionStays, active);
        return node.GetComponent<T>() ?? throw new InvalidOperationException($"Copy of '{template.Node.Name}' has no {typeof(T).Name}.");
    }

    private static float D(float a, float b) => b == 0 ? a : a / b;

    private static void CopyNode(Node from, Node to, Dictionary<object, object> map)
    {
        map[from] = to;
        to.Tag = from.Tag;
        to.Layer = from.Layer;
        to.IsRect = from.IsRect;
        to.LocalScale = from.LocalScale;
        to.LocalRotationZ = from.LocalRotationZ;
        if (from.IsRect)
        {
            to.SetAnchors(from.AnchorMin, from.AnchorMax);
            to.Pivot = from.Pivot;
            to.SizeDelta = from.SizeDelta;
            to.AnchoredPosition = from.AnchoredPosition;
            var z = from.LocalPosition.Z;
            if (z != 0) to.LocalPosition = to.LocalPosition with { Z = z };
        }
        else to.LocalPosition = from.LocalPosition;

        foreach (var child in from.Children)
        {
            if (child.IsDestroyed) continue;
            var copy = new Node(child.Name, to);
            copy.SetActive(child.ActiveSelf);
            CopyNode(child, copy, map);
        }
    }

    private static void AddComponents(Node from, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var to = (Node)map[from];
        foreach (var c in from.Components)
        {
            if (c.IsDestroyed) continue;
            Component copy;
            try { copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!; }
            catch (MissingMethodException)
            {
                throw new InvalidOperationException($"{c.GetType().Name} on '{from.Name}' has no parameterless constructor and cannot be copied.");
            }
            to.AddComponent(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in from.Children)
            if (!child.IsDestroyed) AddComponents(child, map, pairs);
    }

    private static void CopyMembers(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var m in Plans.GetOrAdd(from.GetType(), BuildPlan))
            m.Field.SetValue(to, Remap(m.Field.GetValue(from), map));
        to.Enabled = from.Enabled;
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case Node or Component:
                return map.TryGetValue(value, out var copy) ? copy : value;
            case Array array:
                {
                    var result = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                    for (var i = 0; i < array.Length; i++) result.SetValue(Remap(array.GetValue(i), map), i);
                    return result;
                }
            case IList list when IsGenericList(value.GetType()):
                {
                    var result = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list) result.Add(Remap(item, map));
                    return result;
                }
            default:
                // an interface-typed reference to a component is still a component
                return map.TryGetValue(value, out var other) ? other : value;
        }
    }

    private static bool IsGenericList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    private readonly record struct MemberCopy(FieldInfo Field);

    // Public fields, the backing fields of public read-write auto-properties and the fields
    // marked as copied with the node, from the most
    // derived type down to (not including) Component itself, whose state belongs to the engine.
    private static MemberCopy[] BuildPlan(Type type)
    {
        var list = new List<MemberCopy>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(flags))
            {
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsPublic && !f.IsInitOnly || f.IsDefined(typeof(CopiedWithNodeAttribute), false)) { list.Add(new MemberCopy(f)); continue; }
                if (!f.Name.StartsWith('<') || !f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal)) continue;
                var propName = f.Name[1..f.Name.IndexOf('>')];
                var p = t.GetProperty(propName, flags);
                if (p?.GetMethod is { IsPublic: true } && p.SetMethod is { IsPublic: true }) list.Add(new MemberCopy(f));
            }
        }
        return list.ToArray();
    }
}
