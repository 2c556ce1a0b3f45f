/*
 * Takes the game assembly from those already loaded, or loads it by name, then creates its
 * definition through reflection.
 */
using System.Reflection;

namespace Stampede.Engine;

/// <summary>Finds the game's definition: the first public type implementing <see cref="IGameDefinition"/> in the game assembly.</summary>
public static class GameDefinitionLocator
{
    public const string GameAssemblyName = "Stampede.Game";

    public static IGameDefinition? Find()
    {
        Assembly? asm = AppDomain.CurrentDomain.GetAssemblies().FirstOrDefault(a => a.GetName().Name == GameAssemblyName);
        if (asm == null)
        {
            // Only an assembly that is not found gives null; other load failures, such as
            // BadImageFormatException, reach the caller.
            try { asm = Assembly.Load(GameAssemblyName); }
            catch (FileNotFoundException) { return null; }
        }
        // Interfaces count as abstract, and CreateInstance needs the public parameterless
        // constructor.
        var type = asm.GetExportedTypes().FirstOrDefault(t => typeof(IGameDefinition).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null);
        return type == null ? null : (IGameDefinition?)Activator.CreateInstance(type);
    }
}
