/*
 * Rewrites, in place, the reference fields of a component that has already been copied field by
 * field. Remap looks at each field's current value and either swaps it through the map, which runs
 * from template object to copy, or replaces a collection with a remapped one. The map must hold
 * its pairs before the call, because a reference not found in it is left as it is. Field lists are
 * found by reflection once per type and kept for later copies.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace RunChase.Platform;

/// <summary>
/// Points a copied component's references to objects and components of the template at their copies. Arrays and
/// lists are copied too, so a copy never shares a mutable collection with its template; other objects (sprites,
/// materials, data) stay shared.
/// </summary>
internal static class CloneRemapper
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldsByType = new();

    public static void Remap(Component clone, Dictionary<object, object> map)
    {
        foreach (FieldInfo field in ReferenceFields(clone.GetType()))
        {
            object? value = field.GetValue(clone);
            switch (value)
            {
                case null:
                    break;
                case GameObject or Component:
                    if (map.TryGetValue(value, out object? mapped))
                    {
                        field.SetValue(clone, mapped);
                    }
                    break;
                case UIEventBase uiEvent:
                    field.SetValue(clone, uiEvent.CloneFor(map));
                    break;
                case Array array:
                    field.SetValue(clone, CopyArray(array, map));
                    break;
                case IList list when IsPlainList(list.GetType()):
                    field.SetValue(clone, CopyList(list, map));
                    break;
            }
        }
    }

    /// <summary>
    /// Only List&lt;T&gt; itself passes: CopyList needs a constructor taking a capacity, which
    /// another IList need not have.
    /// </summary>
    private static bool IsPlainList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    private static Array CopyArray(Array source, Dictionary<object, object> map)
    {
        var copy = (Array)source.Clone();
        // Clone has already copied value elements, and the loop below uses a single index, which
        // GetValue rejects for an array of higher rank.
        if (copy.Rank != 1 || source.GetType().GetElementType()!.IsValueType)
        {
            return copy;
        }
        for (int i = 0; i < copy.Length; i++)
        {
            object? item = copy.GetValue(i);
            if (item != null && map.TryGetValue(item, out object? mapped))
            {
                copy.SetValue(mapped, i);
            }
        }
        return copy;
    }

    private static IList CopyList(IList source, Dictionary<object, object> map)
    {
        // The count is only a capacity, so the list starts empty and Add keeps the order and the
        // nulls: {a, null, s} with a mapped to b becomes {b, null, s}.
        var copy = (IList)Activator.CreateInstance(source.GetType(), source.Count)!;
        foreach (object? item in source)
        {
            copy.Add(item != null && map.TryGetValue(item, out object? mapped) ? mapped : item);
        }
        return copy;
    }

    // Readonly fields are included: a readonly list must not end up shared between template and copy.
    private static FieldInfo[] ReferenceFields(Type type) => fieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection on a derived type omits private fields of its bases, so each level is read
        // separately, stopping before Component's own fields.
        for (Type? cur = t; cur != null && cur != typeof(Component); cur = cur.BaseType)
        {
            foreach (FieldInfo f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic
                | BindingFlags.DeclaredOnly))
            {
                if (!f.FieldType.IsValueType && f.FieldType != typeof(string) && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    fields.Add(f);
                }
            }
        }
        return fields.ToArray();
    });
}
