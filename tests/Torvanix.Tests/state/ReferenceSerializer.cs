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

        /// <summary>Finds our classes by their bare name, whatever namespace, library or list
        /// class another writer named them with.</summary>
        public override Type? BindToType(string assemblyName, string typeName)
        {
            var generic = typeName.IndexOf("`1[[", StringComparison.Ordinal);
            if (generic >= 0)
            {
                var inner = typeName[(generic + 4)..].Split(',', ']')[0];
                var element = inner == "System.Int32" ? typeof(int) : Ours(inner);
                return element == null ? null : typeof(List<>).MakeGenericType(element);
            }
            if (typeName.EndsWith("[]", StringComparison.Ordinal)) return Ours(typeName[..^2])?.MakeArrayType();
            return Ours(typeName);
        }

        static Type? Ours(string name)
        {
            var bare = name[(name.LastIndexOf('.') + 1)..];
            return new[] { typeof(PlayerDataSerializeable), typeof(PlayerCar), typeof(PlayerEnvironment), typeof(PromoDataSrialized), typeof(PromoDataSerializeableScript) }
                .FirstOrDefault(t => t.Name == bare);
        }
    }


    /// <summary>The platform's stream with its own names (our classes with their namespace).</summary>
    public static byte[] Write(object graph) => Serialize(graph, null);

    /// <summary>The platform's stream with the names our files carry. Its binder is not asked for the
    /// element names of array members, so those two names are put right afterwards.</summary>
    public static byte[] WriteWithOurNames(object graph)
    {
        var bytes = Serialize(graph, new ShortNames());
        foreach (var t in new[] { typeof(PlayerCar), typeof(PlayerEnvironment), typeof(PromoDataSerializeableScript) })
            bytes = ReplaceString(bytes, t.FullName + "[]", t.Name + "[]");
        return bytes;
    }

    static byte[] Serialize(object graph, SerializationBinder? binder)
    {
        var f = new BinaryFormatter { Binder = binder };
        using var ms = new MemoryStream();
        f.Serialize(ms, graph);
        return ms.ToArray();
    }

    /// <summary>Replaces a length-prefixed string (both shorter than 128 bytes).</summary>
    static byte[] ReplaceString(byte[] bytes, string from, string to)
    {
        byte[] Lps(string s) => [(byte)s.Length, .. System.Text.Encoding.UTF8.GetBytes(s)];
        var f = Lps(from);
        var t = Lps(to);
        var result = new List<byte>(bytes.Length);
        for (var i = 0; i < bytes.Length;)
        {
            if (i + f.Length <= bytes.Length && bytes.AsSpan(i, f.Length).SequenceEqual(f))
            {
                result.AddRange(t);
                i += f.Length;
            }
            else
            {
                result.Add(bytes[i++]);
            }
        }
        return result.ToArray();
    }

    public static T Read<T>(byte[] bytes)
    {
        var f = new BinaryFormatter { Binder = new ShortNames() };
        using var ms = new MemoryStream(bytes);
        return (T)f.Deserialize(ms);
    }
}
