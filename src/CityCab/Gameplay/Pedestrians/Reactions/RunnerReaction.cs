/*
 * Wanders for as long as it lives: a threat changes only flags and speed, so Tick has no attack
 * branch, and since RunFromFire sets speed 6, the latest scare decides the pace.
 */
using CityCab.Engine.Logging;

namespace CityCab.Gameplay.Pedestrians.Reactions;

/// <summary>Wanders; threatened, it keeps wandering at speed 7.</summary>
internal sealed class RunnerReaction : PedestrianReaction
{
    public override void Tick(AICharacterControl ai, bool alive)
    {
        if (alive)
        {
            ai.Wander();
        }
    }

    public override void Threatened(AICharacterControl ai)
    {
        ai.isAttack = true;
        ai.h_animator.SetBool("isRun", true);
        ai.h_animator.SetBool("isAttack", true);
        ai.h_animator.SetBool("RunOnfire", false);
        ai.agent.Speed = 7;
        Log.Info("RunAttack");
    }

    public override void UnderFire(AICharacterControl ai) => RunFromFire(ai);
}
