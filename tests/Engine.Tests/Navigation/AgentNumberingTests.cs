/*
 * Guards that a first agent's sight-check phase depends on its own world alone, by reading it
 * before and after another world gets five agents.
 */
using Engine.Core;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class AgentNumberingTests
{
    private static float FirstAgentPhase()
    {
        using var t = new TestWorld();
        return new SceneObject("Agent", null, t.World).AddComponent<NavMeshAgent>().SightCheckPhase;
    }

    [Fact]
    public void An_agents_sight_checks_do_not_depend_on_the_agents_of_other_worlds()
    {
        float alone = FirstAgentPhase();
        using (var other = new TestWorld())
            for (int i = 0; i < 5; i++) new SceneObject("Other", null, other.World).AddComponent<NavMeshAgent>();
        // A counter shared by all worlds would have moved on by now.
        Assert.Equal(alone, FirstAgentPhase());
    }
}
