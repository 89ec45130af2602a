namespace MergeRoll.Engine.Core;

/// <summary>
/// The map from the objects and components of a template tree to their copies. References that point
/// inside the template are remapped to the copy; references that point outside are kept as they are.
/// </summary>
public sealed class CopyContext
{
    private readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(EngineObject original, EngineObject copy) => map[original] = copy;

    internal void Clear() => map.Clear();

    /// <summary>The copy of an object or component of the template, or the reference itself.</summary>
    public T Remap<T>(T reference) where T : class =>
        reference is EngineObject e && map.TryGetValue(e, out var copy) && copy is T t ? t : reference;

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
