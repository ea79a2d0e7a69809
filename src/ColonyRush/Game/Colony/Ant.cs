using System.Collections;
using System.Numerics;
using ColonyRush.Engine.Animation;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Navigation;
using ColonyRush.Engine.Physics;
using ColonyRush.Engine.Timing;
using ColonyRush.Engine.Tweening;
using ColonyRush.Game.Flow;
using ColonyRush.Routines;

namespace ColonyRush.Game.Colony;

/// <summary>
/// One ant on the field. It walks straight to the mirror image of its spawn point; a go-to-food gate sends it to the
/// nearest free piece, which it eats down, takes (scoring for its colony) and carries to its home hole.
/// </summary>
public sealed class Ant : Behaviour
{
    private const float ArrivalPollSeconds = 0.2f;
    private const float ArrivalSquaredDistance = 0.3f;

    public Vector3 mouthPos = new(0f, 0.418f, 0.65f);
    public float foodHarvestingTime = 1f;
    public Animator? animator;
    public ParticleEffect? particlesSpawn;

    private FoodPiece? _foodPiece;
    private Transform? _foodPieceTrans;
    private NavAgent? _navAgent;

    /// <summary>The colony that owns the ant, set by <see cref="Init"/>.</summary>
    public AntsController? AntsController { get; private set; }

    public bool CarryingFood { get; private set; }
    public bool GoingHome { get; private set; }
    public bool MovingForward { get; private set; }
    public bool GoingToFoodPiece { get; private set; }

    /// <summary>The piece this ant reserved (kept after it was taken), or null.</summary>
    public FoodPiece? FoodPiece => _foodPiece;

    /// <summary>Called by the colony right after creating the ant: it plays its spawn effect and starts walking.</summary>
    public void Init(AntsController controller)
    {
        CarryingFood = false;
        if (particlesSpawn.IsAlive()) particlesSpawn!.Play();
        AntsController = controller;
        _navAgent = GetComponent<NavAgent>();
        MoveForward();
    }

    /// <summary>Walks to the mirror image of the current position across z = 0, and stops there.</summary>
    public void MoveForward()
    {
        GoingHome = false;
        MovingForward = true;
        var p = transform.position;
        SetDestination(new Vector3(p.X, p.Y, -p.Z));
    }

    /// <summary>Reserves the nearest free piece and walks to it; with none free the ant goes home empty.</summary>
    public void GoToNearestFoodPiece()
    {
        MovingForward = false;
        var food = LevelController.Instance?.FoodController;
        _foodPiece = food != null ? food.GetNearestFoodPieceOrNull(transform.position) : null;
        if (_foodPiece == null)
        {
            GoHome();
            return;
        }
        GoingToFoodPiece = true;
        _foodPieceTrans = _foodPiece.transform;
        var p = _foodPieceTrans.position;
        SetDestination(new Vector3(p.X, 0f, p.Z));
        StartRoutine(CheckFoodDestinationReachedEnum());
    }

    /// <summary>Polls, at once and then every 0.2 s, whether the ant stands within reach of its piece (x and z only).</summary>
    public IEnumerator CheckFoodDestinationReachedEnum()
    {
        var wait = new WaitSeconds(ArrivalPollSeconds);
        while (true)
        {
            var piece = _foodPieceTrans!.position;
            var self = transform.position;
            piece.Y = 0f;
            self.Y = 0f;
            if (Vector3.DistanceSquared(piece, self) < ArrivalSquaredDistance)
            {
                StartRoutine(HarvestFoodEnum());
                yield break;
            }
            yield return wait;
        }
    }

    /// <summary>Eats the piece down for <see cref="foodHarvestingTime"/>, takes it into the mouth, scores and goes home.</summary>
    public IEnumerator HarvestFoodEnum()
    {
        var piece = _foodPiece!;
        var pieceTrans = _foodPieceTrans!;
        var startScale = pieceTrans.localScale;
        var shrinking = CoroutineTemplate.ScaleTo(piece, pieceTrans, Vector3.Zero, foodHarvestingTime, CoroutineTemplate.Axis.ALL, null, null);
        if (animator.IsAlive()) animator!.SetTrigger("StartEating");
        yield return new WaitSeconds(foodHarvestingTime);
        // The shrink may still owe its final step this frame; it must not undo the restored scale.
        shrinking.Stop();
        pieceTrans.localScale = startScale;
        pieceTrans.SetParent(transform, true);
        pieceTrans.localPosition = mouthPos;
        AntsController!.AntTookFoodPiece();
        LevelController.Instance?.FoodController?.PieceTakenByAnt();
        if (animator.IsAlive()) animator!.SetTrigger("StopEating");
        CarryingFood = true;
        GoingToFoodPiece = false;
        GoHome();
    }

    /// <summary>Walks to the colony's home hole.</summary>
    public void GoHome()
    {
        GoingHome = true;
        MovingForward = false;
        var hole = AntsController?.HomeHole;
        if (hole != null) SetDestination(hole.transform.position);
    }

    /// <summary>End of the climb into the hole: the colony counts the ant home and the ant (with its piece) goes.</summary>
    public void EnterHome()
    {
        AntsController?.AntGotHome(this);
        Objects.Destroy(sceneObject);
    }

    /// <summary>Removes the ant; a piece it had reserved becomes free again. The colony's counts do not change.</summary>
    public void Kill()
    {
        if (_foodPiece.IsAlive()) _foodPiece!.AwaitingAnt = false;
        Objects.Destroy(sceneObject);
    }

    /// <summary>Removes the navigation agent, both collision volumes and the physics body: only tweens move it now.</summary>
    public void DestroyComponents()
    {
        Objects.Destroy(GetComponent<NavAgent>());
        Objects.Destroy(GetComponent<BoxCollider>());
        Objects.Destroy(GetComponent<CapsuleCollider>());
        Objects.Destroy(GetComponent<Rigidbody>());
        _navAgent = null;
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(transform);
    }

    private void SetDestination(Vector3 target)
    {
        if (_navAgent.IsAlive()) _navAgent!.SetDestination(target);
    }
}
