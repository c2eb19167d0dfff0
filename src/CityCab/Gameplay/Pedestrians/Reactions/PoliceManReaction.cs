using CityCab.Kits.Locomotion;

namespace CityCab.Gameplay.Pedestrians.Reactions;

/// <summary>A shooter in uniform with a whistle: once set off it keeps after the taxi, blowing it when beside the car.</summary>
internal sealed class PoliceManReaction : ShooterReaction
{
    public override HumanoidOutfit Outfit => HumanoidOutfit.Policeman;

    public override bool Whistles => true;

    public override void Tick(AICharacterControl ai, bool alive)
    {
        if (ai.isAttack)
        {
            Pursue(ai);
        }
        else if (alive)
        {
            ai.Wander();
        }
    }

    /// <summary>After the taxi; beside it, the whistle and the weapon or fists; on the way, the whistle stops.</summary>
    public static void Pursue(AICharacterControl ai)
    {
        if (ai.ChaseTarget() is not { } target)
        {
            return;
        }

        if (ai.Arrived && ai.status.hp > 0)
        {
            ai.HandsUpPlay();
            ai.character.Enabled = false;
            ai.Beside(target, out var toBody);
            ai.Engage(toBody);
        }
        else if (ai.OnTheWay && ai.status.hp > 0)
        {
            ai.HandsUpStop();
            ai.Disarm();
        }
    }
}
