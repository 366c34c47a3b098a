/*
 * Checks CodeAddedComponents.In, which takes an assembly and a starting set of component types and
 * returns the component types that code reachable from that set adds. The private classes are its
 * input, and no test creates a Host or calls its methods. Host adds one piece in each of several
 * ways, and Unplaced starts a chain of two. To cover a new way, add a piece, code in Host that
 * adds it, and an entry in the first test's list.
 */
using Quillmere.Content;

namespace Quillmere.Engine.Tests.Building;

public sealed class CodeAddedComponentsTests
{
    [Fact]
    public void What_reached_code_adds_is_found_through_helpers_and_nothing_else()
    {
        var found = CodeAddedComponents.In(
            typeof(CodeAddedComponentsTests).Assembly,
            new HashSet<Type> { typeof(Host) }
        );

        Assert.All(
            [
                typeof(Direct),
                typeof(ByGenericHelper),
                typeof(ByTypeOf),
                typeof(ByTypeParameter),
                typeof(OnFirstUse),
                typeof(InIterator),
                typeof(InStaticLambda),
                typeof(ByCalledStatic),
                typeof(ByBuiltHelper),
            ],
            type => Assert.Contains(type, found)
        );
        Assert.DoesNotContain(typeof(Unreached), found);
        Assert.DoesNotContain(typeof(ByUncalledStatic), found);
        // The next test does find this one, because there Unplaced itself is in the starting set.
        Assert.DoesNotContain(typeof(OnlyByUnplaced), found);
        Assert.DoesNotContain(typeof(OnlyBySecondHand), found);
        Assert.DoesNotContain(typeof(ByHelperNeverBuilt), found);
    }

    [Fact]
    public void A_piece_that_an_unplaced_piece_adds_is_reached_once_that_one_is()
    {
        var found = CodeAddedComponents.In(
            typeof(CodeAddedComponentsTests).Assembly,
            new HashSet<Type> { typeof(Unplaced) }
        );

        // Unplaced adds OnlyByUnplaced, which in turn adds OnlyBySecondHand.
        Assert.Contains(typeof(OnlyByUnplaced), found);
        Assert.Contains(typeof(OnlyBySecondHand), found);
        // Host is not in the set this time, so the piece it adds must be missing.
        Assert.DoesNotContain(typeof(Direct), found);
    }

    private sealed class Host : Component
    {
        protected override void OnCreate()
        {
            SceneObject.AddComponent<Direct>();
            Ensure<ByGenericHelper>(SceneObject);
            SceneObject.AddComponent(typeof(ByTypeOf));
            AddByType(SceneObject, typeof(ByTypeParameter));
            _ = Once<OnFirstUse>.Instance;
            // An iterator's body runs only while it is enumerated, so the loop is needed though it
            // does nothing: it carries Steps past its first yield to AddComponent.
            foreach (var _ in Steps<InIterator>(SceneObject)) { }
            Lazy.Log();
            MadeByStatic();
            new BuiltHelper().Make(SceneObject);
        }

        private static T Ensure<T>(SceneObject home)
            where T : Component, new() => home.GetComponent<T>() ?? home.AddComponent<T>();

        /// <summary>
        /// No piece is named here; the typeof at the call in OnCreate is the only link to
        /// ByTypeParameter.
        /// </summary>
        private static Component AddByType(SceneObject home, Type type) => home.AddComponent(type);

        private static IEnumerable<int> Steps<T>(SceneObject home)
            where T : Component, new()
        {
            yield return 1;
            home.AddComponent<T>();
        }

        private static void MadeByStatic() => new SceneObject("made").AddComponent<ByCalledStatic>();
    }

    private abstract class Once<T>
        where T : Component
    {
        /// <summary>
        /// The piece is known only from the type argument of the class, which Host gives as
        /// Once&lt;OnFirstUse&gt;.
        /// </summary>
        public static T Instance => (T)new SceneObject("once").AddComponent(typeof(T));
    }

    private static class Lazy
    {
        private static readonly List<Action> Pending = [];

        /// <summary>
        /// Log only stores the lambda and nothing here invokes it, so InStaticLambda has to be
        /// found from the lambda being made.
        /// </summary>
        public static void Log() => Pending.Add(static () => new SceneObject("lazy").AddComponent<InStaticLambda>());
    }

    private sealed class BuiltHelper
    {
        public void Make(SceneObject home) => home.AddComponent<ByBuiltHelper>();
    }

    private sealed class HelperNeverBuilt
    {
        /// <summary>
        /// Nothing constructs HelperNeverBuilt, so this method cannot run. BuiltHelper has the same
        /// shape, but Host constructs it.
        /// </summary>
        public void Make(SceneObject home) => home.AddComponent<ByHelperNeverBuilt>();
    }

    private sealed class Unplaced : Component
    {
        protected override void OnCreate() => SceneObject.AddComponent<OnlyByUnplaced>();

        /// <summary>
        /// Without a caller this adds nothing, even once its class is reached.
        /// </summary>
        public static void NobodyCallsThis() => new SceneObject("never").AddComponent<ByUncalledStatic>();
    }

    private sealed class OnlyByUnplaced : Component
    {
        protected override void OnCreate() => SceneObject.AddComponent<OnlyBySecondHand>();
    }

    private sealed class Direct : Component;

    private sealed class ByGenericHelper : Component;

    private sealed class ByTypeOf : Component;

    private sealed class ByTypeParameter : Component;

    private sealed class OnFirstUse : Component;

    private sealed class InIterator : Component;

    private sealed class InStaticLambda : Component;

    private sealed class ByCalledStatic : Component;

    private sealed class ByUncalledStatic : Component;

    private sealed class OnlyBySecondHand : Component;

    private sealed class ByBuiltHelper : Component;

    private sealed class ByHelperNeverBuilt : Component;

    private sealed class Unreached : Component;
}
