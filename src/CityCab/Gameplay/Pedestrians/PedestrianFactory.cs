using System.Numerics;
using CityCab.Engine.Animation;
using CityCab.Engine.Audio;
using CityCab.Engine.Core;
using CityCab.Engine.Navigation;
using CityCab.Engine.Physics;
using CityCab.Gameplay.Pedestrians.Reactions;
using CityCab.Kits.Locomotion;

namespace CityCab.Gameplay.Pedestrians;

/// <summary>Makes one pedestrian of a kind: a varied person with a ragdoll, an agent, a walk and a mind.</summary>
internal static class PedestrianFactory
{
    public const float StoppingDistance = 0.6f;

    public static Prefab PrefabFor(CharacterAction kind, GameObject? moneyBagTemplate) =>
        new("Pedestrian", () => Build(kind, moneyBagTemplate));

    public static AICharacterControl Spawn(CharacterAction kind, Vector3 position, float yawDegrees, GameObject? moneyBagTemplate) =>
        PrefabFor(kind, moneyBagTemplate).Instantiate(position, MathUtil.YawRotation(yawDegrees), null).GetComponent<AICharacterControl>()!;

    public static GameObject Build(CharacterAction kind, GameObject? moneyBagTemplate)
    {
        var reaction = PedestrianReactions.For(kind);
        var look = HumanoidLook.Random(reaction.Outfit, reaction.Weapon);
        // The ragdoll's bodies are made when the person falls: a crowd of idle limb bodies would cost every step.
        var body = HumanoidBody.Build(look, "Pedestrian " + kind);
        var go = body.GameObject;
        var s = look.Height / 1.75f;

        // The shell vehicles hit: a capsule from the knees up, clear of the kerb.
        var shell = go.AddComponent<Rigidbody>();
        shell.Mass = 70f;
        shell.UseGravity = false;
        shell.Drag = 2f;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.55f * s;
        capsule.Center = new Vector3(0, 0.2f + capsule.Height / 2f, 0);

        var agent = go.AddComponent<NavMeshAgent>();
        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
        agent.Speed = Rng.Range(2.5f, 3.3f);
        agent.StoppingDistance = StoppingDistance;

        var locomotion = go.AddComponent<HumanoidLocomotion>();
        locomotion.GroundHeight = GroundUnder;
        locomotion.Constrain = NavMesh.ClampStep;
        go.AddComponent<HumanoidPoser>();
        go.AddComponent<Animator>();
        go.AddComponent<StatusInGame>();

        var audio = go.AddComponent<AudioSource>();
        audio.SpatialBlend = 1f;
        audio.MinDistance = 4f;
        audio.MaxDistance = 70f;
        audio.Pitch = Rng.Range(0.85f, 1.2f);
        if (reaction.Whistles)
        {
            audio.Clip = PedestrianSounds.Whistle();
        }

        SetLayer(go.Transform, PedestrianSetup.PedestrianLayer);
        AddMind(go, kind, body, audio, moneyBagTemplate);
        return go;
    }

    /// <summary>
    /// Sends a fallen person of <paramref name="kind"/> out again at <paramref name="at"/> as a fresh walker: stood up
    /// on its feet, healed, driven again and given a new mind. The body, its look and its ragdoll are kept.
    /// </summary>
    public static AICharacterControl Revive(GameObject go, CharacterAction kind, Vector3 at, float yawDegrees, GameObject? moneyBagTemplate)
    {
        var body = go.GetComponent<HumanoidBody>()!;
        body.StandUp();
        body.Weapon?.SetActive(false);
        body.SetVisible(true);
        go.Transform.Position = at;
        go.Transform.Rotation = MathUtil.YawRotation(yawDegrees);

        var shell = go.GetComponent<Rigidbody>()!;
        shell.IsKinematic = false;
        shell.Velocity = Vector3.Zero;
        shell.AngularVelocity = Vector3.Zero;
        var capsule = go.GetComponent<CapsuleCollider>()!;
        capsule.IsTrigger = false;
        capsule.Enabled = true;

        var animator = go.GetComponent<Animator>()!;
        animator.ClearParameters();
        animator.Enabled = true;
        go.GetComponent<HumanoidPoser>()!.ArmPose = ArmPose.Swing;
        go.GetComponent<HumanoidLocomotion>()!.Enabled = true;
        go.GetComponent<StatusInGame>()!.hp = StatusInGame.FullHp;

        var agent = go.GetComponent<NavMeshAgent>()!;
        agent.IsStopped = false;
        agent.ResetPath();
        agent.Speed = Rng.Range(2.5f, 3.3f);

        var audio = go.GetComponent<AudioSource>()!;
        audio.Stop();
        return AddMind(go, kind, body, audio, moneyBagTemplate);
    }

    /// <summary>Takes a fallen body out of sight and out of reach, still in the world, until <see cref="Revive"/>.</summary>
    public static void PutAway(GameObject go)
    {
        var body = go.GetComponent<HumanoidBody>()!;
        body.StandUp();
        body.SetVisible(false);
        go.GetComponent<CapsuleCollider>()!.Enabled = false;
        go.GetComponent<AudioSource>()!.Stop();
    }

    private static AICharacterControl AddMind(GameObject go, CharacterAction kind, HumanoidBody body, AudioSource audio, GameObject? moneyBagTemplate)
    {
        var ai = go.AddComponent<AICharacterControl>();
        ai.charaterAction = kind;
        ai.playerRoot = body.Hips;
        ai.deathSoundClips = PedestrianSounds.DeathClips();
        ai.WeaponObj = body.Weapon;
        ai.moneyBag = moneyBagTemplate;
        ai.audioSource = audio;
        return ai;
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        foreach (var child in t.Children)
        {
            SetLayer(child, layer);
        }
    }

    private static float GroundUnder(Vector3 p) => NavMesh.TryGetHeight(p, out var h) ? h : p.Y;
}
