/*
 * Hands JSON to the layer, skeleton and shape parsers, which are looked up by name at run time.
 * Renaming a Parse method still compiles, but the lookup then finds nothing.
 */
using System.Reflection;
using System.Text.Json;

namespace Hedgeline.Engine;

// Temporary bridge to the parsers of the physics and animation code while they are written alongside.
internal static class ParserHooks
{
    /// <summary>
    /// The second argument must be the content path, since the error for a missing reader names it.
    /// </summary>
    private static object Call(string typeName, string method, params object[] args)
    {
        var t = typeof(ParserHooks).Assembly.GetType("Hedgeline.Engine." + typeName);
        var m = t?.GetMethod(method, BindingFlags.Public | BindingFlags.Static);
        if (m == null) throw new ContentException($"{args[1]}: the {typeName} reader is not available yet");
        try { return m.Invoke(null, args)!; }
        catch (TargetInvocationException ex) when (ex.InnerException != null)
        {
            // Rethrows the parser's own exception with its stack trace, so callers can catch it by
            // type.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
            throw;
        }
    }

    public static LayerMatrix Layers(JsonElement root, string rel)
    {
        // Without a Parse method this gives a default matrix, where the other readers throw.
        var t = typeof(LayerMatrix).GetMethod("Parse", BindingFlags.Public | BindingFlags.Static);
        return t == null ? new LayerMatrix() : (LayerMatrix)Call(nameof(LayerMatrix), "Parse", root, rel);
    }

    public static SkeletonData Skeleton(JsonElement root, string rel) => (SkeletonData)Call(nameof(SkeletonData), "Parse", root, rel);
    public static Shape Shape(JsonElement e, string rel, string field) => (Shape)Call("ShapeParser", "Parse", e, rel, field);
}
