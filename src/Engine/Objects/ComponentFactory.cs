using System.Linq.Expressions;

namespace Engine.Objects;

/// <summary>Makes components of a type known only at run time, through a constructor call compiled once per type.</summary>
internal static class ComponentFactory
{
    private static readonly Dictionary<Type, Func<Component>> s_Factories = new();

    public static Component Create(Type type)
    {
        Func<Component>? factory;
        lock (s_Factories)
        {
            if (!s_Factories.TryGetValue(type, out factory))
            {
                var constructor = type.GetConstructor(Type.EmptyTypes)
                    ?? throw new InvalidOperationException("The component type " + type.Name + " has no parameterless constructor, so it cannot be copied.");
                factory = Expression.Lambda<Func<Component>>(Expression.New(constructor)).Compile();
                s_Factories.Add(type, factory);
            }
        }
        return factory();
    }
}
