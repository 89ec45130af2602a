using System.Linq.Expressions;
using System.Reflection;

namespace MergeRoll.Engine.Core;

/// <summary>
/// The field copies of one component type, compiled when the type is first copied: the designer fields
/// (public, writable) from a template's component to its copy's, and, for a copy taken back from a pool,
/// the type's own state (every other field the game's types declare) from a never-used instance, so the
/// reused component reads as if just constructed. Fields are assigned as their own types: nothing boxes.
/// </summary>
internal sealed class FieldCopier
{
    private static readonly Assembly EngineAssembly = typeof(Component).Assembly;

    private readonly Action<Component, Component, CopyContext> copyDesigner;
    private readonly Action<Component, Component>? resetOwnState;
    private readonly Component? pristine;

    private FieldCopier(Action<Component, Component, CopyContext> copyDesigner,
        Action<Component, Component>? resetOwnState, Component? pristine, bool reusable)
    {
        this.copyDesigner = copyDesigner;
        this.resetOwnState = resetOwnState;
        this.pristine = pristine;
        Reusable = reusable;
    }

    /// <summary>Whether a used component of this type can be made to read as new (see <see cref="ResetOwnState"/>):
    /// engine types say so themselves; a game type can when none of its own fields holds an object that a
    /// fresh instance makes for itself (a list, a buffer), since such an object cannot be restored in place.</summary>
    public bool Reusable { get; }

    public void CopyDesignerFields(Component source, Component target, CopyContext context) =>
        copyDesigner(source, target, context);

    /// <summary>Puts the game type's own fields back to what a new instance holds; designer fields are left
    /// for <see cref="CopyDesignerFields"/>.</summary>
    public void ResetOwnState(Component target)
    {
        if (resetOwnState is not null)
        {
            resetOwnState(target, pristine!);
        }
    }

    public static FieldCopier Build(Type type)
    {
        var copy = CompileDesignerCopy(type);
        if (type.Assembly == EngineAssembly)
        {
            return new FieldCopier(copy, null, null, reusable: false);
        }
        var own = OwnFields(type);
        if (own.Count == 0)
        {
            return new FieldCopier(copy, null, null, reusable: true);
        }
        if (type.GetConstructor(Type.EmptyTypes) is null || type.IsAbstract)
        {
            return new FieldCopier(copy, null, null, reusable: false);
        }
        var fresh = (Component)Activator.CreateInstance(type)!;
        var reset = new List<FieldInfo>();
        var reusable = true;
        foreach (var f in own)
        {
            var value = f.FieldType.IsValueType ? null : f.GetValue(fresh);
            var shared = value is not null and not string && !(value is Array { Length: 0 });
            if (f.IsInitOnly)
            {
                reusable &= !shared;
                continue;
            }
            if (f.IsPublic)
            {
                continue;
            }
            reusable &= !shared;
            reset.Add(f);
        }
        return new FieldCopier(copy, reusable && reset.Count > 0 ? CompileReset(type, reset) : null, fresh, reusable);
    }

    // Every field the game's classes declare (the engine's base classes keep their own state).
    private static List<FieldInfo> OwnFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t.Assembly != EngineAssembly; t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsLiteral)
                {
                    fields.Add(f);
                }
            }
        }
        return fields;
    }

    private static readonly Action<Component, Component, CopyContext> NoFields = static (_, _, _) => { };

    private static Action<Component, Component, CopyContext> CompileDesignerCopy(Type type)
    {
        // Most engine components keep their data in properties and copy it themselves: nothing to compile.
        var any = false;
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            any |= !f.IsInitOnly && !f.IsLiteral;
        }
        if (!any)
        {
            return NoFields;
        }
        var source = Expression.Parameter(typeof(Component), "source");
        var target = Expression.Parameter(typeof(Component), "target");
        var context = Expression.Parameter(typeof(CopyContext), "context");
        var s = Expression.Variable(type, "s");
        var t = Expression.Variable(type, "t");
        var body = new List<Expression>
        {
            Expression.Assign(s, Expression.Convert(source, type)),
            Expression.Assign(t, Expression.Convert(target, type)),
        };
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (f.IsInitOnly || f.IsLiteral)
            {
                continue;
            }
            body.Add(Expression.Assign(Expression.Field(t, f), CopiedValue(f, Expression.Field(s, f), Expression.Field(t, f), context)));
        }
        body.Add(Expression.Empty());
        var block = Expression.Block([s, t], body);
        return Expression.Lambda<Action<Component, Component, CopyContext>>(block, source, target, context).Compile();
    }

    private static Expression CopiedValue(FieldInfo f, Expression from, Expression current, ParameterExpression context)
    {
        var type = f.FieldType;
        if (type.IsValueType || type == typeof(string))
        {
            return from;
        }
        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            return Expression.Call(context, nameof(CopyContext.Remap), [type], from);
        }
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var element = type.GetElementType()!;
            var method = element.IsValueType ? nameof(CopyContext.CopyArray) : nameof(CopyContext.RemapArray);
            return Expression.Call(context, method, [element], from, current);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return Expression.Call(context, nameof(CopyContext.RemapList), [type.GetGenericArguments()[0]], from, current);
        }
        if (type.IsSealed && !typeof(ICopyableData).IsAssignableFrom(type) && !typeof(System.Collections.IList).IsAssignableFrom(type))
        {
            return from;
        }
        return Expression.Convert(Expression.Call(context, nameof(CopyContext.RemapValue), null,
            Expression.Convert(from, typeof(object))), type);
    }

    private static Action<Component, Component> CompileReset(Type type, List<FieldInfo> fields)
    {
        var target = Expression.Parameter(typeof(Component), "target");
        var fresh = Expression.Parameter(typeof(Component), "fresh");
        var t = Expression.Variable(type, "t");
        var f0 = Expression.Variable(type, "f");
        var body = new List<Expression>
        {
            Expression.Assign(t, Expression.Convert(target, type)),
            Expression.Assign(f0, Expression.Convert(fresh, type)),
        };
        foreach (var f in fields)
        {
            body.Add(Expression.Assign(Expression.Field(t, f), Expression.Field(f0, f)));
        }
        body.Add(Expression.Empty());
        var block = Expression.Block([t, f0], body);
        return Expression.Lambda<Action<Component, Component>>(block, target, fresh).Compile();
    }
}
