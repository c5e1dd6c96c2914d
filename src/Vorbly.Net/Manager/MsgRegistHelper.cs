using System.Reflection;

namespace Varnel;

/// <summary>
/// A base for a module's registrations of message handlers: <see cref="Init()"/> makes one of every helper of
/// the module and lets each register its handlers in <see cref="MsgRegister"/>. The client manager registers
/// its own handlers directly, so this library holds no helper of its own.
/// </summary>
public abstract class MsgRegistHelper
{
    public abstract void Regist();

    /// <summary>Runs every helper of the network library.</summary>
    public static void Init() => Init(typeof(MsgRegistHelper).Assembly);

    /// <summary>Runs every helper of <paramref name="module"/>, in the module's order of types.</summary>
    public static void Init(Assembly module)
    {
        ArgumentNullException.ThrowIfNull(module);
        foreach (Type type in module.GetTypes())
        {
            if (!type.IsAbstract && type.IsSubclassOf(typeof(MsgRegistHelper)))
            {
                ((MsgRegistHelper)Activator.CreateInstance(type)!).Regist();
            }
        }
    }
}
