namespace MergeRoll.Engine.Core;

/// <summary>
/// The map from the objects and components of a template tree to their copies. References that point
/// inside the template are remapped to the copy; references that point outside are kept as they are.
/// </summary>
public sealed class CopyContext
{
    private readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(EngineObject original, EngineObject copy) => map[original] = copy;

    internal void EnsureCapacity(int entries) => map.EnsureCapacity(entries);

    internal void Clear()
    {
        map.Clear();
        Reusing = false;
    }

    /// <summary>Set while a pooled copy is being made new again: arrays and lists it already owns are
    /// refilled in place instead of cloned.</summary>
    internal bool Reusing { get; set; }

    /// <summary>The copy of an object or component of the template, or the reference itself.</summary>
    public T Remap<T>(T reference) where T : class =>
        reference is EngineObject e && map.TryGetValue(e, out var copy) && copy is T t ? t : reference;

    /// <summary>An array field's copy: the template's elements remapped, in the copy's own array.</summary>
    public T[]? RemapArray<T>(T[]? source, T[]? current)
    {
        if (source is null)
        {
            return null;
        }
        var copy = Reusing && current is not null && current != source && current.Length == source.Length
            ? current
            : new T[source.Length];
        for (var i = 0; i < source.Length; i++)
        {
            copy[i] = source[i] is EngineObject e && map.TryGetValue(e, out var mapped) && mapped is T t
                ? t
                : source[i] is ICopyableData or System.Collections.IList ? (T)RemapValue(source[i])! : source[i];
        }
        return copy;
    }

    /// <summary>An array field of values: the copy's own array with the template's values.</summary>
    public T[]? CopyArray<T>(T[]? source, T[]? current) where T : struct
    {
        if (source is null)
        {
            return null;
        }
        var copy = Reusing && current is not null && current != source && current.Length == source.Length
            ? current
            : new T[source.Length];
        source.CopyTo(copy, 0);
        return copy;
    }

    /// <summary>A list field's copy: the template's items remapped, in the copy's own list.</summary>
    public List<T>? RemapList<T>(List<T>? source, List<T>? current)
    {
        if (source is null)
        {
            return null;
        }
        List<T> copy;
        if (Reusing && current is not null && current != source)
        {
            copy = current;
            copy.Clear();
        }
        else
        {
            copy = new List<T>(source.Count);
        }
        for (var i = 0; i < source.Count; i++)
        {
            var item = source[i];
            copy.Add(item is EngineObject e && map.TryGetValue(e, out var mapped) && mapped is T t
                ? t
                : item is ICopyableData or System.Collections.IList ? (T)RemapValue(item)! : item);
        }
        return copy;
    }

    /// <summary>Remaps one field value: engine references, and arrays or lists of them, element by element.</summary>
    public object? RemapValue(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject e:
                return map.TryGetValue(e, out var copy) ? copy : e;
            case ICopyableData data:
                return data.CopyFor(this);
            case Array array when !array.GetType().GetElementType()!.IsValueType:
                var newArray = (Array)array.Clone();
                for (var i = 0; i < newArray.Length; i++)
                {
                    newArray.SetValue(RemapValue(newArray.GetValue(i)), i);
                }
                return newArray;
            case Array valueArray:
                return valueArray.Clone();
            case System.Collections.IList list when value.GetType().IsGenericType &&
                                                    value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (System.Collections.IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    newList.Add(RemapValue(item));
                }
                return newList;
            default:
                return value;
        }
    }
}
