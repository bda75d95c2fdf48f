/*
 * Awake blocks taps, then Start builds the fill slots and fruits, fits and pulses the shape, and
 * copies the current task's level data into the temp fields. Two delayed calls follow: RandomAngle
 * starts the pattern and CantPlayFalse lets taps through. Pattern 0 turns the transform from
 * Update, while the other patterns write keys through the one Keys object into a single looping
 * clip, which Play hands to the clip player. GameManager's flags carry the state that the rest of
 * the game sees, and OnDestroy withdraws the shooting flag.
 */
using System.Numerics;
using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Platform.Animation;
using Quobble.Platform.Randomness;
using Quobble.Platform.Drawing;
using Quobble.Platform.Scenes;
using Quobble.Platform.Tweens;

namespace Quobble.Game.LevelGen;

/// <summary>
/// Dresses a new shape and sets it turning: a fruit on every slot, one blender fill slot per fruit, an entrance
/// pulse, shootable after 0.18 s, taps allowed after 0.5 s, and the shape's rotation pattern (a steady spin or
/// a looping keyed swing of its z angle).
/// </summary>
public sealed class RandomRotation : Behaviour
{
    public int middleFruitNo = -111;
    public bool startRotating;
    public float rotationSpeed = 200f;
    public int tempAnimationType;
    /// <summary>
    /// Start overwrites this from the level data. It scales patterns 0 to 3, 8, 11 and the default;
    /// patterns 4 to 7, 9 and 10 play at speed 1 whatever it holds.
    /// </summary>
    public float tempSpeed = 1f;
    public int tempRotationDegree;
    /// <summary>
    /// Null until RandomAngle fetches it, so no keyed pattern may be played before that.
    /// </summary>
    public ClipPlayer? anim;

    /// <summary>
    /// Adding the clip, looking up its state and playing it all go by this name, so they must agree
    /// on it.
    /// </summary>
    private const string ClipName = "rotationAnim";
    private const float ShootableAfterSeconds = 0.18f;
    private const float TapsAfterSeconds = 0.5f;
    private const float SwellBackAfterSeconds = 0.22f;
    private KeyedCurve? rotateZ;
    private IRandom _random = null!;
    private Vector3 _fittedScale = Vector3.One;

    // The turning clip and its keys are made with the shape and keyed again for each pattern, so a shape taken back
    // from its pool turns without making a new clip.
    private readonly Keys _keys = new();
    private readonly AnimationClip _clip;

    public RandomRotation()
    {
        // The clip is tied to the curve once here; patterns change only that curve's keys.
        _clip = new AnimationClip(ClipName, WrapMode.Loop).SetCurve(string.Empty, "localEulerAngles.z", _keys.Curve);
    }

    /// <summary>Gives the shape's clip player the clip its patterns are keyed into (the build does, once).</summary>
    internal void AddTurnClipTo(ClipPlayer player) => player.AddClip(_clip, ClipName);

    /// <summary>
    /// Taps stay blocked from here until CantPlayFalse runs, which covers the time in which Start
    /// is still filling the shape.
    /// </summary>
    protected override void Awake()
    {
        _random = Engine.Services.Get<IRandom>();
        GameManager.inst.cantPlay = true;
    }

    protected override void Start()
    {
        var manager = GameManager.inst;
        var mixer = MixerScript.inst;
        SoundManager.inst.Play("shape_generate");
        MakeMixerFill();

        // The mixer's current task picks the level entry, so currentTask must already point at
        // this shape's task when Start runs.
        var entry = mixer.generatedLevelData.currentLevelData[mixer.currentTask];
        var templates = LevelaDataManager.inst.fruitTemplates;
        for (var k = 0; k < Transform.ChildCount; k++)
        {
            // FruitDesign holds one number per slot, counted from 1: a 2 on slot k means
            // FruitNames[1]. It needs at least as many numbers as the shape has children, and a 0
            // would index out of range.
            var name = entry.FruitNames[entry.FruitDesign[k] - 1];
            Instantiate(FruitTemplate(templates, name) ?? throw new InvalidOperationException($"{GameObject.Name}: no fruit template named \"{name}\" for slot {k}"), Transform.GetChild(k));
        }

        // The fit must come before the pulse, because ShapeScaleAnim takes the scale it finds as
        // the one to return to.
        GameObject.GetComponent<ShapeFit>()?.Fit();
        ShapeScaleAnim();

        if (GameObject.GetComponent<SpriteView>() is { } board)
        {
            board.Enabled = true;
        }

        tempAnimationType = entry.animationType;
        tempSpeed = entry.speed;
        // Type 0 depends on the pattern: pattern 1 gets half turns of 180, the others 360. An
        // unlisted type leaves the field's earlier value in place.
        tempRotationDegree = entry.rotationDegreeType switch
        {
            2 => 720,
            1 => 360,
            0 => tempAnimationType == 1 ? 180 : 360,
            _ => tempRotationDegree,
        };

        // RandomAngle reads the temp fields, so they are filled before it is scheduled.
        Invoke(nameof(RandomAngle), ShootableAfterSeconds);
        Invoke(nameof(CantPlayFalse), TapsAfterSeconds);
        manager.tempFruitCutedCount = 0;
    }

    protected override void Update() => AnimationType0();

    protected override void OnDestroy()
    {
        // The check avoids reaching for the manager when it is already gone, for example while a
        // scene is torn down.
        if (GameManager.HasInstance)
        {
            GameManager.inst.redyForShoot = false;
        }
    }

    private void MakeMixerFill()
    {
        var n = Transform.ChildCount;
        // The fill layer is found by position, as the first child of the mixer's first child, so
        // reordering those children would put the slots elsewhere.
        var juiceLayer = MixerScript.inst.Transform.GetChild(0).GetChild(0);
        var template = GameManager.inst.mixerFillLayer ?? throw new InvalidOperationException($"{GameObject.Name}: the scene gives no fill slot template");
        for (var i = 0; i < n; i++)
        {
            // The second size is an equal share of 14, so the slots add up to 14 whatever their
            // number: 8 fruits give 1.75 each.
            Instantiate(template, juiceLayer).GetRequiredComponent<FillSlot>().SetSize(10f, 14f / n);
        }
    }

    /// <summary>
    /// Returns the first template whose name matches exactly, case included, or null, which Start
    /// turns into an exception naming the slot.
    /// </summary>
    private static Template? FruitTemplate(List<Template> templates, string name)
    {
        foreach (var template in templates)
        {
            if (template.Name == name)
            {
                return template;
            }
        }

        return null;
    }

    /// <summary>The entrance pulse: the shape swells from the scale it was fitted to the field at, and 0.22 s later settles back to it.</summary>
    private void ShapeScaleAnim()
    {
        _fittedScale = Transform.LocalScale;
        // Only x and y swell, by 14 percent; z keeps its fitted value.
        Transform.ScaleTo(new Vector3(1.14f * _fittedScale.X, 1.14f * _fittedScale.Y, _fittedScale.Z), 0.32f);
        Invoke(nameof(SwellBack), SwellBackAfterSeconds);
    }

    private void SwellBack() => Transform.ScaleTo(_fittedScale, 0.3f);

    /// <summary>
    /// Opens shooting and starts the motion in the same step, so the shape cannot be shot at before
    /// its pattern is chosen. Pattern 1 and unlisted numbers take the default branch.
    /// </summary>
    private void RandomAngle()
    {
        GameManager.inst.redyForShoot = true;
        anim = GameObject.GetRequiredComponent<ClipPlayer>();
        switch (tempAnimationType)
        {
            case 0:
                rotationSpeed = Get_Anim_Type_0_Master_Speed();
                startRotating = true;
                break;
            case 2:
                AnimationMaster2And3(tempRotationDegree, tempSpeed, 1);
                break;
            case 3:
                AnimationMaster2And3(360, tempSpeed, 2);
                break;
            case 4:
                AnimationMaster4And5(1);
                break;
            case 5:
                AnimationMaster4And5(2);
                break;
            case 6:
                AnimationType6();
                break;
            case 7:
                AnimationType7();
                break;
            case 8:
                AnimationType8();
                break;
            case 9:
                AnimationMaster9And10(1);
                break;
            case 10:
                AnimationMaster9And10(2);
                break;
            case 11:
                AnimationType11();
                break;
            default:
                AnimationType1(tempRotationDegree, tempSpeed);
                break;
        }
    }

    private void CantPlayFalse() => GameManager.inst.cantPlay = false;

    /// <summary>The steady spin of pattern 0, each frame once it has started.</summary>
    private void AnimationType0()
    {
        if (startRotating)
        {
            // Scaling by the frame time keeps the spin independent of frame rate: speed 150 with
            // factor 1 turns 3 degrees in a 0.02 s frame.
            Transform.Rotate(rotationSpeed * tempSpeed * Time.Delta);
        }
    }

    private float Get_Anim_Type_0_Master_Speed()
    {
        // This draw is made at every level but kept only up to level 5; later levels draw again
        // from a faster band, so they take two numbers from the random source.
        var speed = _random.Range(145, 155);
        var level = GameManager.inst.levelCount;
        speed = level switch
        {
            <= 5 => speed,
            <= 10 => _random.Range(180, 190),
            <= 20 => _random.Range(190, 200),
            <= 30 => _random.Range(200, 220),
            _ => _random.Range(220, 250),
        };
        return speed;
    }

    /// <summary>Seconds of one full turn: 1.7 at best, 0.05 less per step drawn, down to 1.35 from level 41.</summary>
    private float GetMasterSpeed()
    {
        var level = GameManager.inst.levelCount;
        // The upper bound of the draw is excluded, so level 10 draws 0 or 1 and gets 1.7 or 1.65
        // seconds.
        var steps = level switch
        {
            <= 15 => 2,
            <= 30 => 4,
            <= 40 => 5,
            _ => 8,
        };
        return (_random.Range(0, steps) * -0.05f) + 1.7f;
    }

    /// <summary>
    /// Scales the time of a full turn to other angles. Quarter and half turns get more than their
    /// proportional share, so short moves run a little slower: with 1.7 s, 90 degrees take about
    /// 0.52 s, 180 about 0.94 s and 720 take 3.4 s.
    /// </summary>
    private static float GetMasterTimeRotationWise(float masterTime, int rotationDegree) => rotationDegree switch
    {
        90 => masterTime / 3.26f,
        180 => masterTime / 1.8f,
        720 => 2f * masterTime,
        _ => masterTime,
    };

    /// <summary>
    /// The longer pause closes every pattern and also follows some moves inside one; the shorter
    /// one is used only between moves.
    /// </summary>
    private static float GetMasterWait(bool animCompleteWait) => animCompleteWait ? 0.68f : 0.52f;

    private void AnimationType1(int RotationDegree, float Speed)
    {
        var t = GetMasterSpeed();
        var h = t / 1.8f;
        var keys = _keys.Begin(RotationDegree, GetMasterTimeRotationWise(t, RotationDegree)).Hold(GetMasterWait(true));
        if (RotationDegree == 180)
        {
            // A second half turn brings the shape to 360, which looks the same as 0, so the loop
            // restarts without a jump.
            keys.To(360, h).Hold(GetMasterWait(true));
        }

        Play(keys, Speed);
    }

    /// <summary>
    /// Type 1 turns out to the given angle and back to 0 in equal time. Type 2 doubles the angle
    /// and comes back one turn: 360 gives 0 to 720 in 2t, then down to 360 in t, which matches the
    /// loop's starting angle.
    /// </summary>
    private void AnimationMaster2And3(int RotationDegree, float Speed, int AnimType)
    {
        var t = GetMasterSpeed();
        var b = AnimType == 2 ? RotationDegree * 2 : RotationDegree;
        var keys = _keys.Begin(b, GetMasterTimeRotationWise(t, b)).Hold(GetMasterWait(true));
        if (AnimType == 2)
        {
            keys.To(b - 360, t);
        }
        else
        {
            keys.To(0, GetMasterTimeRotationWise(t, RotationDegree));
        }

        Play(keys.Hold(GetMasterWait(true)), Speed);
    }

    /// <summary>
    /// Two half turns forward with short pauses, then back to 0: type 1 in one sweep lasting t,
    /// type 2 in two half turns with a pause at 180.
    /// </summary>
    private void AnimationMaster4And5(int AnimType)
    {
        var t = GetMasterSpeed();
        var h = t / 1.8f;
        var keys = _keys.Begin(180, h).Hold(GetMasterWait(false)).To(360, h).Hold(GetMasterWait(false));
        if (AnimType == 1)
        {
            keys.To(0, t);
        }
        else
        {
            keys.To(180, h).Hold(GetMasterWait(false)).To(0, h);
        }

        Play(keys.Hold(GetMasterWait(true)), 1f);
    }

    private void AnimationType6()
    {
        var t = GetMasterSpeed();
        // Angles are absolute, so 450 is one full turn on from 90. The return to 0 covers 450
        // degrees in the time of a full turn and is therefore the quicker sweep.
        Play(_keys.Begin(90, t / 3.26f).Hold(GetMasterWait(true)).To(450, t).Hold(GetMasterWait(false)).To(0, t).Hold(GetMasterWait(true)), 1f);
    }

    private void AnimationType7()
    {
        var t = GetMasterSpeed();
        var q = t / 3.26f;
        // Goes forward by 90, 180 and 90 degrees to 360, then unwinds the whole turn in t.
        Play(_keys.Begin(90, q).Hold(GetMasterWait(true)).To(270, t / 1.8f).Hold(GetMasterWait(false)).To(360, q).Hold(GetMasterWait(true)).To(0, t).Hold(GetMasterWait(true)), 1f);
    }

    private void AnimationType8()
    {
        var t = GetMasterSpeed();
        var h = t / 1.8f;
        // Turns forward only, one full turn and two halves, and ends at 720 so that the restart
        // from 0 does not show.
        Play(_keys.Begin(360, t).Hold(GetMasterWait(false)).To(540, h).Hold(GetMasterWait(false)).To(720, h).Hold(GetMasterWait(true)), tempSpeed);
    }

    /// <summary>
    /// Both types climb to 540 and return to 0. Type 1 comes back by a half turn and then a full
    /// one, type 2 by a full turn to 180 and then a half.
    /// </summary>
    private void AnimationMaster9And10(int Type)
    {
        var t = GetMasterSpeed();
        var h = t / 1.8f;
        var keys = _keys.Begin(360, t).Hold(GetMasterWait(false)).To(540, h).Hold(GetMasterWait(false));
        if (Type == 1)
        {
            keys.To(360, h).Hold(GetMasterWait(false)).To(0, t);
        }
        else
        {
            keys.To(180, t).Hold(GetMasterWait(false)).To(0, h);
        }

        Play(keys.Hold(GetMasterWait(true)), 1f);
    }

    private void AnimationType11()
    {
        var t = GetMasterSpeed();
        var q = t / 3.26f;
        var h = t / 1.8f;
        // Shifting 0.2 s from the second quarter turn to the first makes them nearly equal: with t
        // at 1.7 they last about 0.72 and 0.74 s. The end at 720 lines up with the loop's start.
        Play(_keys.Begin(90, q + 0.2f).Hold(GetMasterWait(false)).To(180, h - 0.2f).Hold(GetMasterWait(false)).To(360, h).Hold(GetMasterWait(false)).To(720, t).Hold(GetMasterWait(true)), tempSpeed);
    }

    private void Play(Keys keys, float speed)
    {
        rotateZ = keys.Curve;
        SetupAnimationClip(_clip, speed);
    }

    /// <summary>
    /// The clip has to be added before its state is looked up by name, and the speed is set before
    /// playing so that it holds from the first frame.
    /// </summary>
    private void SetupAnimationClip(AnimationClip animationClip, float speed)
    {
        var player = anim!;
        player.AddClip(animationClip, ClipName);
        player[ClipName].Speed = speed;
        player.Play(ClipName);
    }

    /// <summary>The keys of a pattern: an ease-in-out first move from (0, 0), then moves and holds, each after the previous key.</summary>
    private sealed class Keys
    {
        /// <summary>
        /// Time and angle of the last key written, from which To and Hold continue. Times passed in
        /// are durations, while angles are absolute.
        /// </summary>
        private float _time;
        private float _angle;

        // Room for the longest pattern's keys.
        public KeyedCurve Curve { get; } = new(16);

        /// <summary>Starts the pattern again: the curve's keys are replaced by the ease-in-out first move.</summary>
        public Keys Begin(float firstAngle, float firstSeconds)
        {
            // Written as a negated comparison so that NaN is refused too, as well as zero and
            // negative times.
            if (!(firstSeconds > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(firstSeconds), firstSeconds, $"an ease-in-out curve must end after it starts at 0");
            }

            // Without clearing, the previous pattern's keys would stay mixed in with the new ones.
            Curve.Clear();
            Curve.AddKey(new Keyframe(0f, 0f));
            Curve.AddKey(new Keyframe(firstSeconds, firstAngle));
            _time = firstSeconds;
            _angle = firstAngle;
            return this;
        }

        public Keys To(float angle, float seconds)
        {
            // Durations add up to key times: Begin(90, 0.5), Hold(0.7), To(270, 1) puts keys at 0,
            // 0.5, 1.2 and 2.2 s.
            _time += seconds;
            _angle = angle;
            Curve.AddKey(_time, _angle);
            return this;
        }

        /// <summary>
        /// A pause is a second key at the same angle, later in time.
        /// </summary>
        public Keys Hold(float seconds) => To(_angle, seconds);
    }
}
