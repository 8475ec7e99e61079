using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Desktop.App;

/// <summary>
/// Compiles the game's code on a background thread while the splash shows, so that the first visit of each screen
/// does not stop to compile the code that builds and runs it (without it the first menu, the level grid and the
/// level each spend 50–100 ms of one frame compiling hundreds of methods). Every non-generic method and constructor
/// of the game's assemblies is prepared in turn, the game first (the screens the player meets next), then the
/// packages, the engine, the physics library and the window's own code, with the generic collections their fields
/// hold. A method that cannot be prepared is skipped; nothing runs. A
/// player's build compiled ahead of time (ReadyToRun) has most of this done already and passes quickly. Logs
/// "Prepared N methods in M ms in the background." when done. Generic code is compiled on first use as before.
/// </summary>
internal static class CodeWarmUp
{
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Starts the background thread (a background thread: it never holds up the game's exit).</summary>
    public static Thread Start()
    {
        var thread = new Thread(Run) { IsBackground = true, Name = "Code warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
        return thread;
    }

    private static void Run()
    {
        var clock = Stopwatch.StartNew();
        int prepared = 0;
        var seen = new HashSet<Type>();
        foreach (var assembly in Assemblies())
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = [.. e.Types.Where(t => t is not null).Select(t => t!)];
            }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters || type.IsInterface)
                    continue;
                prepared += PrepareType(type);
                // The collections the game keeps in its fields (lists and tables of its own types) are generic code
                // made for those types, compiled on first use like the rest.
                foreach (var field in type.GetFields(All))
                {
                    var fieldType = field.FieldType;
                    if (fieldType.IsConstructedGenericType && !fieldType.ContainsGenericParameters && seen.Add(fieldType))
                    {
                        prepared += PrepareType(fieldType);
                        foreach (var nested in fieldType.GetNestedTypes(All))
                        {
                            if (nested.IsGenericTypeDefinition && nested.GetGenericArguments().Length == fieldType.GetGenericArguments().Length)
                                prepared += PrepareType(nested.MakeGenericType(fieldType.GetGenericArguments()));
                        }
                    }
                }
            }
        }
        Log.Info($"Prepared {prepared} methods in {clock.ElapsedMilliseconds} ms in the background.");
    }

    private static IEnumerable<Assembly> Assemblies()
    {
        yield return typeof(Roadhaul.Game.GameScenes).Assembly;
        yield return typeof(Roadhaul.Packages.Racing.HighwayScenes).Assembly;
        yield return typeof(Roadhaul.Engine.Core.World).Assembly;
        yield return typeof(Jitter2.World).Assembly;
        yield return typeof(CodeWarmUp).Assembly;
    }

    private static int PrepareType(Type type)
    {
        int prepared = 0;
        try
        {
            foreach (var method in type.GetMethods(All))
            {
                if (Prepare(method))
                    prepared++;
            }
            foreach (var constructor in type.GetConstructors(All))
            {
                if (Prepare(constructor))
                    prepared++;
            }
        }
        catch (Exception e) when (e is TypeLoadException or NotSupportedException or ArgumentException)
        {
            // A type the runtime cannot lay out here (a platform's) is compiled on first use if ever.
        }
        return prepared;
    }

    private static bool Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.DeclaringType is null
            || (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0
            || (method.Attributes & MethodAttributes.PinvokeImpl) != 0)
        {
            return false;
        }
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException or MissingMethodException)
        {
            return false;
        }
    }
}
