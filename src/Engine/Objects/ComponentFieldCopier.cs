/*
 * Carries a component's field values over to a new copy through generated code. Copy looks up the
 * delegate for the source's run-time type; on first use Build makes it by walking up the
 * inheritance chain and asking Step for one expression per field. Step goes by the field's
 * declared type, not the value in it, and returns null for a field to leave alone. The CopyContext
 * is passed in at each run, so a cached delegate holds nothing of a particular copy.
 */
using System.Collections;
using System.Linq.Expressions;
using System.Reflection;

namespace Engine.Objects;

/// <summary>
/// Copies the fields of one component type onto a fresh component of that type, built once per type as a compiled
/// method. Values and strings are copied; references to objects, transforms and components go through the copy's
/// map; arrays and lists are copied with their items mapped; toolkit events take over their scene-set calls; other
/// collections, delegates (run-time listeners), tweens, coroutines and fields marked <see cref="NotCopiedAttribute"/>
/// keep what the constructor gave them; any other reference (an asset) is shared.
/// </summary>
internal static class ComponentFieldCopier
{
    private static readonly Dictionary<Type, Action<Component, Component, CopyContext>> s_Copiers = new();
    /// <summary>
    /// These are looked up by name alone, so the CopyContext methods must stay public and without
    /// overloads: a non-public one yields null here and an overloaded name throws.
    /// </summary>
    private static readonly MethodInfo s_RemapAs = typeof(CopyContext).GetMethod(nameof(CopyContext.RemapAs))!;
    private static readonly MethodInfo s_Remap = typeof(CopyContext).GetMethod(nameof(CopyContext.Remap))!;
    private static readonly MethodInfo s_RemapArray = typeof(CopyContext).GetMethod(nameof(CopyContext.RemapArray))!;
    private static readonly MethodInfo s_RemapList = typeof(CopyContext).GetMethod(nameof(CopyContext.RemapList))!;
    private static readonly MethodInfo s_FillList = typeof(CopyContext).GetMethod(nameof(CopyContext.FillList))!;
    private static readonly MethodInfo s_CopyEvent = typeof(CopyContext).GetMethod(nameof(CopyContext.CopyEvent))!;

    public static void Copy(Component source, Component target, CopyContext context)
    {
        var type = source.GetType();
        Action<Component, Component, CopyContext>? copier;
        // Building happens under the lock, so racing threads compile a type only once; the copier
        // itself runs outside it.
        lock (s_Copiers)
        {
            if (!s_Copiers.TryGetValue(type, out copier))
            {
                copier = Build(type);
                s_Copiers.Add(type, copier);
            }
        }
        copier(source, target, context);
    }

    private static Action<Component, Component, CopyContext> Build(Type type)
    {
        var sourceParam = Expression.Parameter(typeof(Component), "source");
        var targetParam = Expression.Parameter(typeof(Component), "target");
        var contextParam = Expression.Parameter(typeof(CopyContext), "context");
        var source = Expression.Variable(type, "s");
        var target = Expression.Variable(type, "t");
        var body = new List<Expression>
        {
            Expression.Assign(source, Expression.Convert(sourceParam, type)),
            Expression.Assign(target, Expression.Convert(targetParam, type)),
        };
        // Each level is read separately because reflection on a derived type does not return its
        // base classes' private fields. Stopping before Component leaves its own state, such as
        // m_Awoken and m_Object, as the new component has it.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var step = Step(field, source, target, contextParam);
                if (step != null)
                {
                    body.Add(step);
                }
            }
        }
        var block = Expression.Block(new[] { source, target }, body);
        return Expression.Lambda<Action<Component, Component, CopyContext>>(block, sourceParam, targetParam, contextParam).Compile();
    }

    private static Expression? Step(FieldInfo field, Expression source, Expression target, Expression context)
    {
        if (field.IsDefined(typeof(NotCopiedAttribute)) || field.IsLiteral)
        {
            return null;
        }
        var ft = field.FieldType;
        var from = Expression.Field(source, field);
        var to = Expression.Field(target, field);
        // The order of the tests matters, as a type can match several. Events come before the
        // readonly test because CopyEvent is given both event objects and no field is assigned.
        if (typeof(ICopyableEvent).IsAssignableFrom(ft))
        {
            return Expression.Call(context, s_CopyEvent, from, to);
        }
        if (IsRunTimeState(ft))
        {
            return null;
        }
        if (ft.IsArray && ft.GetArrayRank() == 1)
        {
            // An expression tree cannot assign a readonly field, so a readonly array stays the one
            // the constructor made.
            return field.IsInitOnly ? null : Expression.Assign(to, Expression.Call(context, s_RemapArray.MakeGenericMethod(ft.GetElementType()!), from));
        }
        if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>))
        {
            // A readonly list keeps its instance and is handed to FillList; a writable field is
            // assigned what RemapList returns. A subclass of List does not match here and ends up
            // skipped.
            var item = ft.GetGenericArguments()[0];
            return field.IsInitOnly
                ? Expression.Call(context, s_FillList.MakeGenericMethod(item), from, to)
                : Expression.Assign(to, Expression.Call(context, s_RemapList.MakeGenericMethod(item), from));
        }
        if (field.IsInitOnly)
        {
            return null;
        }
        // Must precede the collection test, since string is itself an IEnumerable. A struct is
        // assigned whole, so references inside it are not mapped.
        if (ft.IsValueType || ft == typeof(string))
        {
            return Expression.Assign(to, from);
        }
        // Catches dictionaries, sets and multi-dimensional arrays, and also collection interfaces
        // such as IList, which would otherwise pass as scene references below.
        if (typeof(IEnumerable).IsAssignableFrom(ft))
        {
            return null;
        }
        if (IsSceneReference(ft))
        {
            return Expression.Assign(to, Expression.Call(context, s_RemapAs.MakeGenericMethod(ft), from));
        }
        if (ft == typeof(object))
        {
            return Expression.Assign(to, Expression.Call(context, s_Remap, from));
        }
        return Expression.Assign(to, from);
    }

    private static bool IsRunTimeState(Type type) =>
        typeof(Delegate).IsAssignableFrom(type) || typeof(Tween).IsAssignableFrom(type) || typeof(Coroutine).IsAssignableFrom(type);

    /// <summary>
    /// Interfaces count because a component may stand behind one.
    /// </summary>
    private static bool IsSceneReference(Type type) =>
        type.IsInterface || typeof(Component).IsAssignableFrom(type) || type == typeof(SceneObject) || type == typeof(Transform);
}
