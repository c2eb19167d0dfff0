/*
 * Runs the timed sequences that follow a completed stop, started by ContactStays once it has
 * parked the taxi. DelayCustomerGetIn starts GetPassengersIn alongside itself, which in turn
 * starts splineAlloff, so the walk plays out during the 8-second wait. DelayCustomerGetOut calls
 * GetPassengersOut directly, waits as long, then pays by game mode. Both share the customer field,
 * which boarding hides under the taxi and drop-off brings back.
 */
using System.Collections;
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Coroutines;
using CityCab.Engine.Logging;
using CityCab.Kits.Paths;

namespace CityCab.Gameplay;

/// <summary>Boarding and drop-off: blackout, doors, passengers walking their paths, release and payout.</summary>
internal sealed partial class PlayerTriggerHandler
{
    /// <summary>
    /// Has to outlast DoorDelay plus WalkSeconds: the doors open at 0.3 s and close at about 6.3 s,
    /// some 1.7 s before the taxi is released.
    /// </summary>
    private const float SequenceSeconds = 8f;
    private const float DoorDelay = 0.3f;
    private const float WalkSeconds = 6f;

    public IEnumerator DelayCustomerGetIn()
    {
        Blackout();
        var gp = gamePlay;
        gp?.StopTimer(false);
        StartCoroutine(GetPassengersIn());
        yield return new WaitForSeconds(SequenceSeconds);

        switch (gp?.currentMode)
        {
            case GameMode.FreeMode:
            case GameMode.CareerMode:
                spawnScript?.SpawnCube();
                break;
            case GameMode.MissionMode:
                gp.ResumeTimer();
                FirstChildTagged(MissionSetup(gp), "ReachPoint")?.SetActive(true);
                break;
        }

        Blackout();
        CameraView(0);
        ResetStopProgress();
        // Parented with its world position kept, the hidden customer rides along and reappears at
        // the drop-off in the same place relative to the taxi.
        customer?.Transform.SetParent(Transform, true);
        // The engine call inside is a toggle, so one Release must answer each Park; a second would
        // switch the engine off again.
        Release();
        customer?.SetActive(false);
        SeatedPassengers?.SetActive(true);
    }

    public IEnumerator GetPassengersIn()
    {
        Log.Info("GetPassengersInBus Is Called");
        Blackout();
        yield return new WaitForSeconds(DoorDelay);
        Doors(open: true);
        CameraView(1);
        foreach (var p in GameObject.FindGameObjectsWithTag("Passenger"))
        {
            smove = p.GetComponent<SplineMove>();
            if (smove is not null)
            {
                smove.Enabled = true;
            }

            StartCoroutine(splineAlloff());
        }
    }

    public IEnumerator splineAlloff()
    {
        Log.Info("SplineAll Off Is Called");
        yield return new WaitForSeconds(WalkSeconds);
        Doors(open: false);
        foreach (var p in GameObject.FindGameObjectsWithTag("Passenger"))
        {
            if (p.GetComponent<SplineMove>() is { } mover)
            {
                mover.Enabled = false;
            }
        }
    }

    public IEnumerator DelayCustomerGetOut()
    {
        Blackout();
        // Shown and detached before GetPassengersOut searches by tag, so the passengers walk in
        // the world instead of moving with the taxi.
        customer?.SetActive(true);
        customer?.Transform.SetParent(null, true);
        var gp = gamePlay;
        gp?.StopTimer(false);
        SeatedPassengers?.SetActive(false);
        GetPassengersOut();
        yield return new WaitForSeconds(SequenceSeconds);

        Blackout();
        CameraView(0);
        ResetStopProgress();
        Doors(open: false);
        Release();
        RunStats.Increment(ReportKeys.TripsCompleted);

        // ContactStays completes and pays driving tests itself, so they have no case here.
        switch (gp?.currentMode)
        {
            case GameMode.FreeMode:
            case GameMode.CareerMode:
                spawnScript?.SpawnCharacter();
                gp.AddCoins(Rng.Range(50, 100));
                gp.AddXP(gp.currentMode == GameMode.CareerMode ? 200 : 100);
                yield return new WaitForSeconds(1.5f);
                var lines = GameConstants.completeTour;
                gp.ShowObjectiveScreen(Sentence(lines[Rng.Range(0, lines.Length)]));
                yield return new WaitForSeconds(0.5f);
                Destroy(customer);
                break;
            case GameMode.MissionMode:
                Destroy(customer);
                gp.ResumeTimer();
                if (spawnScript is not null)
                {
                    spawnScript.missionCustomers--;
                    // With two customers left, this drop-off leaves one and turns on the next
                    // Customer zone; the one after leaves none and completes the level. LevelEnded
                    // keeps a level that ended during the sequence from being completed and paid
                    // as well.
                    if (spawnScript.missionCustomers <= 0 && !gp.LevelEnded)
                    {
                        Log.Error("Level Completed");
                        gp.LevelComplete();
                        gp.AddXP(300);
                    }
                    else
                    {
                        FirstChildTagged(MissionSetup(gp), "Customer")?.SetActive(true);
                    }
                }

                break;
        }
    }

    public void GetPassengersOut()
    {
        Log.Info("GetPassengersOut Is Called");
        Blackout();
        CameraView(1);
        Doors(open: true);
        foreach (var p in GameObject.FindGameObjectsWithTag("Passenger"))
        {
            smove = p.GetComponent<SplineMove>();
            if (smove is null)
            {
                continue;
            }

            // The boarding path is walked backwards, so reverse is set before StartMove; the mover
            // is enabled again because splineAlloff turned it off.
            smove.reverse = true;
            smove.Enabled = true;
            smove.StartMove();
        }
    }

    /// <summary>The line with a full stop, unless it already ends in one ("trip." never reads "trip..").</summary>
    internal static string Sentence(string line) => line.EndsWith('.') ? line : line + ".";

    private GameObject? SeatedPassengers => Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;

    private void Blackout() => blackoutImg?.GameObject.SetActive(true);

    private void CameraView(int view) => Vehicle?.ChangeCamera(view);

    /// <summary>
    /// A fill left at 1 would let the next zone complete on its first contact step, since
    /// ContactStays adds 0.01 and then tests for 1 or more.
    /// </summary>
    private void ResetStopProgress()
    {
        if (parkingImg is not null)
        {
            parkingImg.FillAmount = 0f;
        }
    }

    private void Doors(bool open)
    {
        if (DoorAnim is null)
        {
            return;
        }

        DoorAnim.SetBool("closedoor", !open);
        DoorAnim.SetBool("opendoor", open);
    }

    private GameObject? MissionSetup(GamePlayScript gp)
    {
        var missions = spawnScript?.missions;
        var n = gp.selectedMission;
        // An index outside the table, such as 3 with three missions, gives null; FirstChildTagged
        // passes that on and no zone is switched on.
        return missions is not null && n >= 0 && n < missions.Length ? missions[n] : null;
    }

    private static GameObject? FirstChildTagged(GameObject? parent, string tag)
    {
        if (parent is null)
        {
            return null;
        }

        foreach (var child in parent.Transform.Children)
        {
            // ContactStays destroys each zone it completes, so skipping destroyed children makes
            // the first match a stop still to be made.
            if (child.GameObject.CompareTag(tag) && !child.GameObject.IsDestroyed)
            {
                return child.GameObject;
            }
        }

        return null;
    }
}
