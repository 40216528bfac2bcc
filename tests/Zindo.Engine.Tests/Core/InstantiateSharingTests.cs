/*
 * Checks how Instantiate treats mutable objects held in component fields. A plain dictionary field
 * makes the copy fail with an error naming the field, while a shared mark on the field or on its
 * type lets both components hold the same instance. A component may instead build its own object
 * in OnInstantiated.
 */
using Zindo.Testing;

namespace Zindo.Engine.Tests.Core;

public class InstantiateSharingTests
{
    private sealed class Tally : Component
    {
        public Dictionary<string, int> Counts = new();
    }

    private sealed class SharedTally : Component
    {
        [SharedWithCopies]
        public Dictionary<string, int> Counts = new();
    }

    private sealed class OwnTally : Component
    {
        public Dictionary<string, int> Counts = new();

        /// <summary>
        /// Runs on the copy and replaces the dictionary there, which satisfies the sharing check
        /// without any attribute.
        /// </summary>
        protected internal override void OnInstantiated(Component source) => Counts = new Dictionary<string, int>();
    }

    [SharedWithCopies]
    private sealed class Rules
    {
        public int Limit = 3;
    }

    private sealed class RuleUser : Component
    {
        public Rules Rules = new();
    }

    private static SceneObject Template<T>(TestWorld world) where T : Component, new()
    {
        var template = world.Create("Template");
        // Switched off before the component is added, so the template's component is at no point
        // active.
        template.SetActive(false);
        template.AddComponent<T>();
        return template;
    }

    [Fact]
    public void Copying_a_component_that_would_share_a_mutable_object_names_the_field()
    {
        var world = new TestWorld();
        var template = Template<Tally>(world);

        var e = Assert.Throws<InvalidOperationException>(() => template.Instantiate());
        // The message must give both the component and field and the attribute that would permit
        // sharing, so the reader can act on it.
        Assert.Contains("Tally.Counts", e.Message, StringComparison.Ordinal);
        Assert.Contains("[SharedWithCopies]", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_field_or_type_marked_shared_and_a_field_made_anew_copy_without_complaint()
    {
        var world = new TestWorld();
        var shared = Template<SharedTally>(world);
        var own = Template<OwnTally>(world);
        var rules = Template<RuleUser>(world);

        // Reference identity is what matters here: two empty dictionaries would look equal by
        // content.
        Assert.Same(shared.GetComponent<SharedTally>()!.Counts, shared.Instantiate().GetComponent<SharedTally>()!.Counts);
        Assert.NotSame(own.GetComponent<OwnTally>()!.Counts, own.Instantiate().GetComponent<OwnTally>()!.Counts);
        Assert.Same(rules.GetComponent<RuleUser>()!.Rules, rules.Instantiate().GetComponent<RuleUser>()!.Rules);
    }
}
