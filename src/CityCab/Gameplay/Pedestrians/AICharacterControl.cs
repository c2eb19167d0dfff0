using System.Collections;
using System.Numerics;
using CityCab.Engine.Animation;
using CityCab.Engine.Audio;
using CityCab.Engine.Core;
using CityCab.Engine.Coroutines;
using CityCab.Engine.Logging;
using CityCab.Engine.Navigation;
using CityCab.Engine.Physics;
using CityCab.Gameplay.Pedestrians.Reactions;
using CityCab.Kits.Locomotion;

namespace CityCab.Gameplay.Pedestrians;

/// <summary>
/// A pedestrian's mind: it wanders between random walkable points, reacts to a taxi bearing down on it by its
/// <see cref="CharacterAction"/>, and falls as a ragdoll when a vehicle hits it fast enough. It decides ten times a
/// second; the agent plans the way and the locomotion controller moves and animates the body in between.
/// </summary>
internal partial class AICharacterControl : Behaviour
{
    private const float TickSeconds = 0.1f;
    private static readonly WaitForSeconds s_tick = new(TickSeconds);

    private HumanoidPoser? _poser;
    private bool _deathStarted;

    public NavMeshAgent agent { get; private set; } = null!;

    public HumanoidLocomotion character { get; private set; } = null!;

    public CharacterAction charaterAction;

    /// <summary>What this kind does: looked up by <see cref="charaterAction"/>, which a revival may change.</summary>
    internal PedestrianReaction Reaction => PedestrianReactions.For(charaterAction);

    /// <summary>Root of the ragdoll bones.</summary>
    public Transform? playerRoot;

    public List<AudioClip> deathSoundClips = new();

    public Animator h_animator = null!;

    /// <summary>The chase target; the player's taxi, looked up when needed.</summary>
    public Transform? player;

    public StatusInGame status = null!;

    public Vector3 randomDirection;

    public float fightrangeDistance = 1.0f;

    public GameObject? WeaponObj;

    public GameObject? moneyBag;

    public bool activeEnemy;

    /// <summary>The hands-up sound; deaths play on it too.</summary>
    public AudioSource? audioSource;

    public Vector3 forceDiraction;

    public bool isAttack;

    public bool isActive;

    public Rigidbody? forcePoint;

    public Quaternion targetlook = Quaternion.Identity;

    public bool isPlayerInRange;

    public override void Start()
    {
        h_animator = GetComponent<Animator>()!;
        agent = GetComponent<NavMeshAgent>()!;
        character = GetComponent<HumanoidLocomotion>()!;
        status = GetComponent<StatusInGame>()!;
        _poser = GetComponent<HumanoidPoser>();
        isActive = true;
        if (Reaction.WandersFromStart)
        {
            agent.Destination = RandomNavmeshLocation(200);
        }

        StartCoroutine(ChangePosition());
    }

    public override void Update()
    {
        if (status.hp <= 0)
        {
            Dead();
            isActive = false;
        }
    }

    public override void OnDestroy() => isActive = false;

    /// <summary>A random walkable point within <paramref name="radius"/>; the world origin when none is found.</summary>
    public Vector3 RandomNavmeshLocation(float radius)
    {
        randomDirection = Rng.InsideUnitSphere * radius + Transform.Position;
        return NavMesh.SamplePosition(randomDirection, radius, out var hit) ? hit.Position : Vector3.Zero;
    }

    public virtual void MuckAbout() => agent.Destination = RandomNavmeshLocation(100);

    /// <summary>The tick loop: one decision every 0.1 seconds of game time while the pedestrian is active.</summary>
    public IEnumerator ChangePosition()
    {
        while (true)
        {
            if (!isActive)
            {
                yield break;
            }

            try
            {
                Tick();
            }
            catch (Exception e)
            {
                Log.Error(e.Message);
            }

            yield return s_tick;
        }
    }

    private void Tick()
    {
        if (!agent.Enabled)
        {
            return;
        }

        if (status.hp <= 0)
        {
            Dead();
            isActive = false;
        }

        Reaction.Tick(this, status.hp > 0);
        ShowPose();
    }

    /// <summary>A new destination once the last is reached, else on along the path at half the agent's pace.</summary>
    internal void Wander()
    {
        if (agent.RemainingDistance <= agent.StoppingDistance && status.hp > 0)
        {
            MuckAbout();
        }
        else
        {
            WalkOn();
        }
    }

    internal void WalkOn()
    {
        if (agent.RemainingDistance > agent.StoppingDistance && status.hp > 0)
        {
            character.Move(agent.DesiredVelocity * 0.5f, false, false);
        }
        else
        {
            character.Move(Vector3.Zero, false, false);
        }
    }

    /// <summary>Lets the body's arms show what the animator flags say.</summary>
    private void ShowPose()
    {
        if (_poser is null || !h_animator.Enabled)
        {
            return;
        }

        _poser.ArmPose = h_animator.GetBool("StartFight") ? ArmPose.Punch
            : h_animator.GetBool("isShooter") ? ArmPose.Aim
            : isAttack && Reaction.RaisesWeapon && WeaponObj is { ActiveSelf: true } ? ArmPose.RaiseWeapon
            : ArmPose.Swing;
    }
}
