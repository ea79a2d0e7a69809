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
    [Min(0)] public float foodHarvestingTime = 1f;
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

    /// <summary>
    /// Grows each time the ant is sent onto the field. A pooled ant is the same object in each of its lives, so whoever
    /// remembers ants (a gate) remembers the life too.
    /// </summary>
    public int Life { get; private set; }

    /// <summary>
    /// True while the ant stands at the end of its straight walk with nothing to do (no gate sent it anywhere): it
    /// stays there, counted as it is, and a gate that moves over it still acts on it; it only looks lost (<see cref="SetLost"/>).
    /// </summary>
    public bool IsLost { get; private set; }

    /// <summary>True when the ant has reached the end of its straight walk and stands there.</summary>
    public bool StandsAtWalkEnd => MovingForward && !GoingToFoodPiece && !CarryingFood && !GoingHome
        && _navAgent.IsAlive() && _navAgent!.hasPath && _navAgent.isAtDestination;

    private Engine.Rendering.MeshRenderer? _body;
    private Color _bodyColor;
    private Vector3 _bodyScale;
    private Engine.Rendering.TextLabel? _lostMark;

    /// <summary>Colour a lost ant fades towards, half way.</summary>
    public static readonly Color LostGrey = new(0.55f, 0.55f, 0.58f, 1f);

    /// <summary>
    /// Shows the ant as lost or not: lost, it sits (flatter and shorter), greys half way and shows a small "?" above it;
    /// the look only, nothing of its walk or its count changes.
    /// </summary>
    public void SetLost(bool lost)
    {
        if (lost == IsLost) return;
        IsLost = lost;
        _body ??= GetComponent<Engine.Rendering.MeshRenderer>();
        if (lost)
        {
            if (_body != null)
            {
                _bodyColor = _body.color;
                _body.color = new Color((_bodyColor.r + LostGrey.r) * 0.5f, (_bodyColor.g + LostGrey.g) * 0.5f, (_bodyColor.b + LostGrey.b) * 0.5f, _bodyColor.a);
            }
            _bodyScale = transform.localScale;
            transform.localScale = new Vector3(_bodyScale.X, _bodyScale.Y * 0.7f, _bodyScale.Z * 0.85f);
            if (_lostMark == null)
            {
                var mark = new SceneObject("LostMark");
                mark.transform.SetParent(transform, false);
                mark.transform.localPosition = new Vector3(0f, 1.1f, 0f);
                _lostMark = mark.AddComponent<Engine.Rendering.TextLabel>();
                _lostMark.text = "?";
                _lostMark.fontSize = 0.5f;
                _lostMark.color = Color.white;
            }
            _lostMark.sceneObject.SetActive(true);
            return;
        }
        if (_body != null) _body.color = _bodyColor;
        transform.localScale = _bodyScale;
        if (_lostMark != null) _lostMark.sceneObject.SetActive(false);
    }

    /// <summary>Called by the colony right after creating the ant: it plays its spawn effect and starts walking.</summary>
    public void Init(AntsController controller)
    {
        SetLost(false);
        Life++;
        CarryingFood = false;
        GoingToFoodPiece = false;
        _foodPiece = null;
        _foodPieceTrans = null;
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
        SetLost(false);
        MovingForward = false;
        var food = AntsController?.Level?.Food;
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
        AntsController.Level?.Food?.PieceTakenByAnt();
        if (animator.IsAlive()) animator!.SetTrigger("StopEating");
        CarryingFood = true;
        GoingToFoodPiece = false;
        GoHome();
    }

    /// <summary>Walks to the colony's home hole.</summary>
    public void GoHome()
    {
        SetLost(false);
        GoingHome = true;
        MovingForward = false;
        var hole = AntsController?.HomeHole;
        if (hole != null) SetDestination(hole.transform.position);
    }

    /// <summary>End of the climb into the hole: the colony counts the ant home and the ant (with its piece) goes.</summary>
    public void EnterHome()
    {
        AntsController?.AntGotHome(this);
        LeaveField();
    }

    /// <summary>Removes the ant; a piece it had reserved becomes free again. The colony's home count does not change.</summary>
    public void Kill()
    {
        if (_foodPiece.IsAlive()) _foodPiece!.AwaitingAnt = false;
        if (!sceneObject.activeSelf) return;
        AntsController?.AntKilled(this);
        LeaveField();
    }

    /// <summary>
    /// Switches off the navigation agent and both collision volumes, so that the body takes no part in physics: only
    /// tweens move it now. The components stay, switched off, for the ant's next life from the pool.
    /// </summary>
    public void DestroyComponents()
    {
        var agent = GetComponent<NavAgent>();
        if (agent != null) agent.enabled = false;
        var box = GetComponent<BoxCollider>();
        if (box != null) box.enabled = false;
        var capsule = GetComponent<CapsuleCollider>();
        if (capsule != null) capsule.enabled = false;
        _navAgent = null;
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(transform);
    }

    // The ant leaves the field as if destroyed: the piece it carries goes with it, its tweens end, and its colony takes
    // it back into the pool.
    private void LeaveField()
    {
        if (_foodPieceTrans.IsAlive() && ReferenceEquals(_foodPieceTrans!.parent, transform)) Objects.Destroy(_foodPieceTrans.sceneObject);
        Tweens.Kill(transform);
        var colony = AntsController;
        if (colony.IsAlive()) colony!.Recycle(this);
        else Objects.Destroy(sceneObject);
    }

    private void SetDestination(Vector3 target)
    {
        if (_navAgent.IsAlive()) _navAgent!.SetDestination(target);
    }
}
