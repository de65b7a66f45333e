using System.Reflection;

namespace RtsCore.Basic.Components;

/// <summary>
/// The plug-in registry (the battle world derives from it): per target container class, the plug-in classes to
/// attach, holding only the most derived class of each plug-in lineage, in registration order. Not locked: modules
/// are registered while the battle is set up, and entity plug-ins are created on the simulation thread.
/// </summary>
public class RtsPluginRegister
{
    private readonly Dictionary<Type, List<Type>> m_AllPluginTypes = new();

    /// <summary>The plug-in classes registered for exactly <paramref name="targetType"/>, in order (empty when none).</summary>
    public IReadOnlyList<Type> GetPluginTypes(Type targetType) =>
        m_AllPluginTypes.TryGetValue(targetType, out var list) ? list : Array.Empty<Type>();

    /// <summary>
    /// Enters the module's plug-in classes. A <see cref="RtsPluginScope.CurrentGameMode"/> plug-in counts only when
    /// its namespace contains the game-mode name taken from <paramref name="sceneName"/> (case-sensitive). A derived
    /// class displaces its bases (it moves to the end); a base registered after a derived class is ignored.
    /// </summary>
    public void RegisterPlugins(RtsModule module, string sceneName)
    {
        ArgumentNullException.ThrowIfNull(module);
        var gameMode = RtsUtilities.GetGameModeFromSceneName(sceneName ?? string.Empty);
        foreach (var type in module.Types)
        {
            if (!type.IsClass || type.IsAbstract || type.ContainsGenericParameters)
            {
                continue;
            }

            var declaration = type.GetCustomAttribute<RtsPlugin>(inherit: true);
            if (declaration is null)
            {
                continue;
            }

            // The scope filter comes first: a class filtered out by scope gets no warning.
            if (declaration.Scope == RtsPluginScope.CurrentGameMode
                && !(type.Namespace ?? string.Empty).Contains(gameMode, StringComparison.Ordinal))
            {
                continue;
            }

            if (!typeof(RtsComponent).IsAssignableFrom(type))
            {
                LogUtility.LogWarning("RtsPlugin " + type.Name + " 没有继承自RtsComponent，将不会被加载!");
                continue;
            }

            if (!m_AllPluginTypes.TryGetValue(declaration.TargetType, out var list))
            {
                list = new List<Type>();
                m_AllPluginTypes.Add(declaration.TargetType, list);
            }

            var displaced = false;
            foreach (var registered in list)
            {
                if (type.IsAssignableFrom(registered))
                {
                    displaced = true;
                    break;
                }
            }

            if (displaced)
            {
                continue;
            }

            for (var baseType = type.BaseType; baseType != null && baseType != typeof(RtsComponent); baseType = baseType.BaseType)
            {
                list.Remove(baseType);
            }

            list.Add(type);
        }
    }

    /// <summary>Attaches the plug-ins registered for the target's own class (or its nearest base that has a list).</summary>
    public void CreatePlugins(RtsComponentContainer target) => CreatePlugins(target, target.GetType());

    /// <summary>
    /// Attaches the plug-ins of the nearest class, from <paramref name="explicitType"/> upward, that has a list; lists
    /// farther up, and one registered for <see cref="RtsComponentContainer"/> itself, are not used. A plug-in the
    /// target already has (or a class derived from it) is not added again.
    /// </summary>
    public void CreatePlugins(RtsComponentContainer target, Type explicitType)
    {
        ArgumentNullException.ThrowIfNull(target);
        List<Type>? list = null;
        for (var type = explicitType; type != null && type != typeof(RtsComponentContainer); type = type.BaseType)
        {
            if (m_AllPluginTypes.TryGetValue(type, out list))
            {
                break;
            }
        }

        if (list is null)
        {
            return;
        }

        // By index: a game mode's OnInitialize registers further modules while this list is walked.
        for (var i = 0; i < list.Count; i++)
        {
            var pluginType = list[i];
            if (target.GetComponent(pluginType) != null)
            {
                continue;
            }

            target.AddComponent((RtsComponent)Activator.CreateInstance(pluginType)!);
        }
    }
}
