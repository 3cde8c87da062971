using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace RunChase.Platform;

/// <summary>Points a copied component's references to objects and components of the template at their copies.</summary>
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
                case Array array when IsReferenceElement(array.GetType().GetElementType()):
                    field.SetValue(clone, RemapArray(array, map));
                    break;
                case IList list when list.GetType().IsGenericType
                    && IsReferenceElement(list.GetType().GetGenericArguments()[0]):
                    field.SetValue(clone, RemapList(list, map));
                    break;
            }
        }
    }

    private static bool IsReferenceElement(Type? t) =>
        t != null && (typeof(GameObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t)
            || t == typeof(object));

    private static Array RemapArray(Array source, Dictionary<object, object> map)
    {
        var copy = (Array)source.Clone();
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

    private static IList RemapList(IList source, Dictionary<object, object> map)
    {
        var copy = (IList)Activator.CreateInstance(source.GetType())!;
        foreach (object? item in source)
        {
            copy.Add(item != null && map.TryGetValue(item, out object? mapped) ? mapped : item);
        }
        return copy;
    }

    private static FieldInfo[] ReferenceFields(Type type) => fieldsByType.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        for (Type? cur = t; cur != null && cur != typeof(Component); cur = cur.BaseType)
        {
            foreach (FieldInfo f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic
                | BindingFlags.DeclaredOnly))
            {
                if (!f.FieldType.IsValueType && f.FieldType != typeof(string) && !f.IsInitOnly)
                {
                    fields.Add(f);
                }
            }
        }
        return fields.ToArray();
    });
}
