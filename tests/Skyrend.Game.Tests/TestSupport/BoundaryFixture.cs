// Small types for the screen-boundary walk: each type in Rules uses the Forbidden namespace in one
// way only (except Clean), so a kind of use the walk misses shows up as one failing case.
namespace Skyrend.Game.Tests.TestSupport.BoundaryFixture.Forbidden
{
    public sealed class Screen
    {
        public static int Count;
        public static void Open() => Count++;
    }
}

namespace Skyrend.Game.Tests.TestSupport.BoundaryFixture
{
    [AttributeUsage(AttributeTargets.Method)]
    public sealed class MarkAttribute(Type marked) : Attribute
    {
        public Type Marked { get; } = marked;
    }
}

namespace Skyrend.Game.Tests.TestSupport.BoundaryFixture.Rules
{
    public sealed class ViaStaticField
    {
        public static int Read() => Forbidden.Screen.Count;
    }

    public sealed class ViaLambda
    {
        public static Action Later() => static () => Forbidden.Screen.Open();
    }

    public sealed class ViaGenericArgument
    {
        public static int Make() => new List<Forbidden.Screen>().Count;
    }

    public sealed class ViaTypeTest
    {
        public static bool Is(object o) => o is Forbidden.Screen;
    }

    public sealed class ViaTypeofInAttribute
    {
        [Mark(typeof(Forbidden.Screen))]
        public static int Marked() => 0;
    }

    public sealed class ViaLocal
    {
        public static string? Name()
        {
            Forbidden.Screen? none = null;
            return none?.ToString();
        }
    }

    public sealed class ViaNestedType
    {
        public sealed class Inner
        {
            public Forbidden.Screen? Shown;
        }
    }

    public sealed class Clean
    {
        public static int One() => 1;
    }
}
