using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Hedgeline.Tests.Shared;

/// <summary>Where the runtime laid out an object's fields, for the tests that hold hot fields together.</summary>
internal static class FieldLayout
{
    /// <summary>Byte offset of a field from the start of an object of <paramref name="type"/> (its type word at 0).</summary>
    public static int Offset(Type type, FieldInfo f)
    {
        var dm = new DynamicMethod("offset", typeof(nint), new[] { typeof(object) }, typeof(FieldLayout).Module, true);
        var il = dm.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldflda, f);
        il.Emit(OpCodes.Conv_U);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Conv_U);
        il.Emit(OpCodes.Sub);
        il.Emit(OpCodes.Ret);
        // the field's address less the object's: the object reference points just past the type word
        return (int)dm.CreateDelegate<Func<object, nint>>()(RuntimeHelpers.GetUninitializedObject(type)) + IntPtr.Size;
    }
}
