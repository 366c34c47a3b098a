using System.Text;
using Quillmere.Core.Pools;

namespace Quillmere.Core.Strings;

/// <summary>String builders shared by every thread. A builder must not be touched after its release.</summary>
public static class StaticStringBuilderFactory
{
    private static readonly AppLocal<SimplePool<StringBuilder>> pool = new(() => new(() => new StringBuilder()));

    public static StringBuilder GetBuilder() => pool.Value.GetObject();

    public static void ReleaseBuilder(StringBuilder builder) => pool.Value.ReleaseObject(builder.Clear());
}
