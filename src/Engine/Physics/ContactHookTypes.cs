using System.Reflection;
using Millwright.Engine.Scenes;

namespace Millwright.Engine.Physics;

/// <summary>
/// Which component types override a contact hook, decided once per type: contacts are only told to
/// components that would do something with them.
/// </summary>
internal sealed class ContactHookTypes
{
    private static readonly string[] HookNames = [nameof(Component.ContactBegan), nameof(Component.ContactStayed), nameof(Component.ContactEnded)];
    private readonly Dictionary<Type, bool> known = [];

    public bool Listens(Component component)
    {
        var type = component.GetType();
        if (!known.TryGetValue(type, out bool listens))
        {
            listens = OverridesAnyHook(type);
            known.Add(type, listens);
        }
        return listens;
    }

    private static bool OverridesAnyHook(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (string name in HookNames)
        {
            try
            {
                var method = type.GetMethod(name, flags, [typeof(Collider)]);
                if (method is null || method.DeclaringType != typeof(Component)) return true;
            }
            catch (AmbiguousMatchException)
            {
                return true;
            }
        }
        return false;
    }
}
