#pragma warning disable SYSLIB0011, SYSLIB0050
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Torvanix.Game.State;

namespace Torvanix.Tests.State;

/// <summary>
/// The platform's own serializer for the save format, as the independent peer our writer and
/// reader must agree with. It is unsafe for untrusted input, which is why only tests use it.
/// </summary>
static class ReferenceSerializer
{
    /// <summary>Names types as our files do: the record classes without a namespace.</summary>
    sealed class ShortNames : SerializationBinder
    {
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            assemblyName = null;
            typeName = null;
            if (serializedType.Namespace == typeof(PlayerCar).Namespace)
            {
                assemblyName = serializedType.Assembly.FullName;
                typeName = serializedType.Name;
            }
            else if (serializedType.IsGenericType && serializedType.GetGenericTypeDefinition() == typeof(List<>)
                     && serializedType.GetGenericArguments()[0].Namespace == typeof(PlayerCar).Namespace)
            {
                var element = serializedType.GetGenericArguments()[0];
                assemblyName = typeof(List<>).Assembly.FullName;
                typeName = $"System.Collections.Generic.List`1[[{element.Name}, {element.Assembly.FullName}]]";
            }
        }

        public override Type? BindToType(string assemblyName, string typeName)
        {
            foreach (var t in new[] { typeof(PlayerDataSerializeable), typeof(PlayerCar), typeof(PlayerEnvironment) })
            {
                if (typeName == t.Name) return t;
                if (typeName == t.Name + "[]") return t.MakeArrayType();
                if (typeName.StartsWith("System.Collections.Generic.List`1[[" + t.Name + ",", StringComparison.Ordinal))
                    return typeof(List<>).MakeGenericType(t);
            }
            return null;
        }
    }

    public static byte[] Write(object graph, bool shortNames = true)
    {
        var f = new BinaryFormatter();
        if (shortNames) f.Binder = new ShortNames();
        using var ms = new MemoryStream();
        f.Serialize(ms, graph);
        return ms.ToArray();
    }

    public static T Read<T>(byte[] bytes)
    {
        var f = new BinaryFormatter { Binder = new ShortNames() };
        using var ms = new MemoryStream(bytes);
        return (T)f.Deserialize(ms);
    }
}
