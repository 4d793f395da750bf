using System.Reflection;
using System.Text.Json.Serialization.Metadata;

namespace Brevanne.Protocol.Json;

/// <summary>
/// Puts a record's members in declaration order, the members of a base record before those of the derived one.
/// Within one type, the metadata row of a member follows its place in the source; fields come before properties
/// because the two live in separate tables. A member with an explicit order keeps it.
/// </summary>
static class DeclarationOrder
{
    const int PropertyOffset = 1 << 24;
    const int DepthStride = 1 << 25;
    const int MetadataRowMask = 0x00FFFFFF;

    public static void Apply(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        foreach (JsonPropertyInfo property in info.Properties)
        {
            if (property.Order != 0 || property.AttributeProvider is not MemberInfo member || member.DeclaringType is null)
            {
                continue;
            }

            int depth = Depth(member.DeclaringType);
            int kind = member is PropertyInfo ? PropertyOffset : 0;
            property.Order = (depth * DepthStride) + kind + (member.MetadataToken & MetadataRowMask);
        }
    }

    static int Depth(Type type)
    {
        int depth = 0;
        for (Type? t = type.BaseType; t is not null && t != typeof(object); t = t.BaseType)
        {
            depth++;
        }

        return depth;
    }
}
