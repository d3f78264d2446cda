using System.Collections;
using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Core;
using Vorlenza.Game.GameLogic;

namespace Vorlenza.Game.Trucks;

/// <summary>
/// Makes a truck drive, the player's and the bots' alike. The chassis is never moved directly: each physics step
/// one motor setting goes into every wheel joint, torque impulses tilt the chassis, and a constant force pushes
/// during turbo and holds while braking. Speeds are joint units (degrees per second, negative drives towards +x);
/// a positive torque impulse lifts the nose.
/// </summary>
public sealed class CarControl : Component
{
    /// <summary>Seconds of live standstill after which the player has lost.</summary>
    public const float DefeatTime = 5.0f;

    /// <summary>Below this squared speed the chassis counts as standing.</summary>
    internal const float LowVelocitySquared = 1.0f;

    internal const float TurboSpinUpSeconds = 0.25f;
    internal const float TurboSeconds = 6f;

    // Needle sweep: +120° at rest, −120° at full scale.
    internal const float NeedleRest = 120f;
    internal const float NeedleSweep = -240f;
    internal const float NeedleEnd = -120f;
    internal const float TahNeedleEase = 0.08f;
    internal const float SpeedNeedleEase = 0.05f;
    internal const float SpeedRatioEase = 0.02f;

    // A bot in the air pushes itself level past this much tilt (the z of the rotation's quaternion, about 23°).
    internal const float BotTiltLimit = 0.2f;

    public WheelJoint2D[] wheels = Array.Empty<WheelJoint2D>();
    public int speed;
    public int torque;
    public int rotateForceGroundBack;
    public int rotateForceGroundForward;
    public int rotateForceBack;
    public int rotateForceForward;
    public int rotateForceBoot;
    public int turboSpeed;
    public int turboTorque;
    public int addSpeed;
    public int addTorque;
    public int addTurboSpeed;
    public int standartSpeed;
    public int standartTorque;
    public int standartTurboSpeed;
    public int standartTotateForce;
    public float torqueClock;
    public float enginePichMin;
    public float enginePichMax;
    public Vector2 centerMass;
    public Transform? tahArrow;
    public Transform? speedArrow;
    public Vector2 constanteForce;
    public Vector2 constanteForceBreak;
    public AudioSource? engineSound;
    public ParticleEmitter? smoke;
    public ParticleEmitter? turboSmoke;
    public bool ground;
    public Text? botNick;
    public Text? playerNick;

    public JointMotor2D motor;
    public float tempRpmMidle;
    public float temp;

    private float _lowVelocityTimestamp;
    private float _currentTorque;
    private float _currentSpeed;
    private readonly List<Wheel> _wheelComponents = new(4);
    private readonly List<WheelJoint2D> _jointScratch = new(4);
    private ConstantForce2D? _constantForce2D;
    private Rigidbody2D? _rigidbody2D;
    private bool _isForwardPressed;
    private bool _isBackwardPressed;

    /// <summary>
    /// The defeat watch gave up on this truck: it stood still too long in a live race, and control is already off.
    /// The window layer answers it; the truck itself opens no window.
    /// </summary>
    public event Action<CarControl>? Defeated;

    /// <summary>This controller drives the player's truck (pedals, gauges, defeat watch); otherwise a bot's.</summary>
    public bool IsPlayer { get; set; }

    /// <summary>Driving is live: false in the garage, the countdown, after the finish, in pause and after defeat.</summary>
    public bool IsControlEnabled { get; set; }

    public bool IsTurboActive { get; set; }

    internal IReadOnlyList<Wheel> WheelComponents => _wheelComponents;

    /// <summary>The defeat deadline, in real seconds since start.</summary>
    internal float LowVelocityTimestamp => _lowVelocityTimestamp;

    /// <summary>The smoothed maximum motor torque.</summary>
    internal float CurrentTorque => _currentTorque;

    /// <summary>The motor speed magnitude of the last drive step.</summary>
    internal float CurrentSpeed => _currentSpeed;

    internal bool IsForwardPressed => _isForwardPressed;

    internal bool IsBackwardPressed => _isBackwardPressed;

    private float ChassisRotation => _rigidbody2D ? _rigidbody2D!.Rotation : Transform.Rotation;

    /// <summary>Collects the wheels and the truck's parts, then works the figures out from the stored levels.</summary>
    public void InitDrive()
    {
        _wheelComponents.Clear();
        _jointScratch.Clear();
        GameObject.GetComponents(_jointScratch);
        wheels = _jointScratch.ToArray();
        foreach (var joint in wheels)
        {
            // A wheel body without its component would only ever read as airborne; it is left out.
            var wheel = joint.ConnectedBody ? joint.ConnectedBody!.GetComponent<Wheel>() : null;
            if (wheel != null)
            {
                _wheelComponents.Add(wheel);
            }
        }

        engineSound = GetComponent<AudioSource>();
        _constantForce2D = GetComponent<ConstantForce2D>();
        SetCurStats();
    }

    /// <summary>
    /// Base figures plus one increment per stored component level. A truck seen for the first time gets level 1 of
    /// everything, and so does any single level missing from a profile whose first start was cut short.
    /// </summary>
    public void SetCurStats()
    {
        var user = User.Instance;
        var car = Name;
        user.SeedCarComponents(car);
        var motorLevel = user.GetCarComponentInfo(car, Constants.MotorComponentId);
        var gearLevel = user.GetCarComponentInfo(car, Constants.GearComponentId);
        var suspensionLevel = user.GetCarComponentInfo(car, Constants.SuspensionComponentId);
        var turboLevel = user.GetCarComponentInfo(car, Constants.TurboComponentId);
        speed = standartSpeed + (gearLevel * addSpeed);
        torque = standartTorque + (motorLevel * addTorque);
        turboSpeed = standartTurboSpeed + (turboLevel * addTurboSpeed);
        rotateForceBack = standartTotateForce + suspensionLevel;
        rotateForceForward = standartTotateForce + suspensionLevel;
    }

    public void SetForward(bool isPressed) => _isForwardPressed = isPressed;

    public void SetBackward(bool isPressed) => _isBackwardPressed = isPressed;

    /// <summary>Click handler of a turbo button: runs the turbo timer on this truck, hiding that button.</summary>
    public void TurboActivate(GameObject? turboButton) => StartRoutine(StartTurboTimer(turboButton));

    /// <summary>
    /// The turbo: 0.25 s of spin-up with turbo smoke, then the button (if any, and still there) hides, then 6 s more.
    /// Run it as a routine of this controller, so the return to the garage can end it.
    /// </summary>
    public IEnumerator StartTurboTimer(GameObject? turboButton = null)
    {
        IsTurboActive = true;
        StopEmitter(smoke);
        PlayEmitter(turboSmoke);
        yield return new WaitForSeconds(TurboSpinUpSeconds);

        if (turboButton)
        {
            turboButton!.SetActive(false);
        }

        yield return new WaitForSeconds(TurboSeconds);

        IsTurboActive = false;
        SetConstantForce(Vector2.Zero);
        PlayEmitter(smoke);
        StopEmitter(turboSmoke);
    }

    /// <summary>Releases the truck for a race (true) or holds it where it is (false).</summary>
    public void StartRace(bool start)
    {
        IsControlEnabled = start;
        if (_rigidbody2D)
        {
            _rigidbody2D!.Constraints = start ? RigidbodyConstraints2D.None : RigidbodyConstraints2D.FreezeAll;
        }

        SoundEnabled(start);
        if (!IsPlayer)
        {
            StopEmitter(smoke);
            StopEmitter(turboSmoke);
        }
    }

    /// <summary>Holds every wheel still with the full torque.</summary>
    public void Break()
    {
        foreach (var joint in wheels)
        {
            motor.MaxMotorTorque = torque;
            motor.MotorSpeed = 0f;
            if (joint)
            {
                joint.Motor = motor;
            }
        }
    }

    /// <summary>The garage reset: a turbo in progress ends at once, without its own last step.</summary>
    public void EnterGarage()
    {
        StopAllRoutines();
        IsTurboActive = false;
        SetConstantForce(Vector2.Zero);
        PlayEmitter(smoke);
        StopEmitter(turboSmoke);
    }

    /// <summary>Shows the name above the truck: the player's plate is shown with it, a bot's is always there.</summary>
    public void SetNickname(string nick)
    {
        if (IsPlayer)
        {
            if (playerNick)
            {
                playerNick!.GameObject.SetActive(true);
                playerNick.Value = nick;
            }
        }
        else if (botNick)
        {
            botNick!.Value = nick;
        }
    }

    public void SoundEnabled(bool isEnabled)
    {
        if (engineSound)
        {
            engineSound!.Enabled = isEnabled;
        }
    }

    /// <summary>The truck counts as on the ground while any wheel touches something.</summary>
    internal void CheckGround()
    {
        var any = false;
        foreach (var wheel in _wheelComponents)
        {
            if (wheel && wheel.ground)
            {
                any = true;
                break;
            }
        }

        ground = any;
    }

    internal void UpdateDrive()
    {
        if (!IsControlEnabled)
        {
            // The joints keep their last setting and the constant force its value.
            return;
        }

        _currentSpeed = IsTurboActive ? turboSpeed : speed;
        if (IsPlayer)
        {
            UpdatePlayer();
        }
        else
        {
            UpdateAI();
        }

        motor.MaxMotorTorque = _currentTorque;
        if (IsTurboActive)
        {
            SetConstantForce(constanteForce);
        }

        var sum = 0f;
        foreach (var joint in wheels)
        {
            if (!joint)
            {
                continue;
            }

            joint.Motor = motor;
            sum += joint.JointSpeed;
        }

        tempRpmMidle = MathF.Abs(sum);
    }

    internal void UpdatePlayer()
    {
        var forward = _isForwardPressed;
        var backward = _isBackwardPressed;
        var anyPedal = forward || backward;
        var torqueTarget = anyPedal ? (IsTurboActive ? turboTorque : torque) : 0f;
        _currentTorque = Lerp(_currentTorque, torqueTarget, torqueClock);

        if (!anyPedal)
        {
            SetConstantForce(Vector2.Zero);
            motor.MotorSpeed = Lerp(motor.MotorSpeed, 0f, torqueClock);
        }

        if (forward)
        {
            SetConstantForce(Vector2.Zero);
            motor.MotorSpeed = -_currentSpeed;
            AddTorqueImpulse(ground ? rotateForceGroundBack : rotateForceBack);
        }

        // Both pedals: the brake runs after the throttle in the same step and eases the motor back.
        if (backward)
        {
            motor.MotorSpeed = Lerp(motor.MotorSpeed, _currentSpeed, torqueClock * 0.5f);
            if (ground)
            {
                SetConstantForce(constanteForceBreak);
                AddTorqueImpulse(-rotateForceGroundForward);
            }
            else
            {
                AddTorqueImpulse(-rotateForceForward);
            }
        }

        foreach (var wheel in _wheelComponents)
        {
            if (wheel)
            {
                wheel.SetIsMoving(anyPedal);
            }
        }

        UpdateTachometer();
        UpdateSpeedometer();
    }

    internal void UpdateAI()
    {
        // Bots run their motor at turbo speed all the time; turbo changes only their torque and adds the push.
        _currentSpeed = turboSpeed;
        _currentTorque = Lerp(_currentTorque, IsTurboActive ? turboTorque : torque, torqueClock);
        SetConstantForce(Vector2.Zero);
        motor.MotorSpeed = -_currentSpeed;
        if (ground)
        {
            return;
        }

        var tilt = QuaternionZ(ChassisRotation);
        if (tilt > BotTiltLimit)
        {
            AddTorqueImpulse(-rotateForceBoot);
        }
        else if (tilt < -BotTiltLimit)
        {
            AddTorqueImpulse(rotateForceBoot);
        }
    }

    /// <summary>The player's engine rises in pitch with the torque; a bot's engine is silent.</summary>
    internal void EngineSound()
    {
        if (!engineSound)
        {
            return;
        }

        if (IsPlayer)
        {
            var scaled = torque != 0 ? enginePichMax * _currentTorque / torque : 0f;
            engineSound!.Pitch = MathF.Max(enginePichMin, scaled);
        }
        else
        {
            engineSound!.Enabled = false;
        }
    }

    /// <summary>
    /// The defeat watch, on real time: a live truck slower than 1 m/s past its deadline has lost (see
    /// <see cref="Defeated"/>). Any other moment (moving, or control off: countdown, pause) moves the deadline to 5 s
    /// from now.
    /// </summary>
    internal void UpdateLowVelocity()
    {
        var now = (float)Time.RealTimeSinceStartup;
        if (IsControlEnabled && _rigidbody2D && _rigidbody2D!.Velocity.LengthSquared() < LowVelocitySquared)
        {
            if (now > _lowVelocityTimestamp)
            {
                IsControlEnabled = false;
                Defeated?.Invoke(this);
            }

            return;
        }

        _lowVelocityTimestamp = now + DefeatTime;
    }

    /// <summary>Lerp with the factor clamped to 0..1.</summary>
    internal static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));

    /// <summary>Lerp between angles in degrees, along the shorter way round.</summary>
    internal static float LerpAngle(float a, float b, float t)
    {
        var delta = Repeat(b - a, 360f);
        if (delta > 180f)
        {
            delta -= 360f;
        }

        return a + (delta * Math.Clamp(t, 0f, 1f));
    }

    /// <summary>The z of the quaternion of a turn about the view axis, taken the short way round (−1 to 1).</summary>
    internal static float QuaternionZ(float degrees)
    {
        var wrapped = degrees - (360f * MathF.Floor((degrees + 180f) / 360f));
        return MathF.Sin(wrapped * MathF.PI / 360f);
    }

    protected override void OnCreate()
    {
        _rigidbody2D = GetComponent<Rigidbody2D>();
        if (_rigidbody2D != null)
        {
            _rigidbody2D.CenterOfMass = centerMass;
        }

        standartSpeed = speed;
        standartTorque = torque;
        standartTurboSpeed = turboSpeed;
        standartTotateForce = rotateForceBack;
    }

    protected override void OnStart() => InitDrive();

    protected override void OnPhysicsStep()
    {
        CheckGround();
        UpdateDrive();
        EngineSound();
    }

    protected override void OnUpdate()
    {
        if (IsPlayer)
        {
            UpdateLowVelocity();
        }
    }

    private void UpdateTachometer()
    {
        if (tahArrow is null || !tahArrow.GameObject)
        {
            return;
        }

        // A truck without a turbo torque has no scale; its needle rests.
        var target = turboTorque != 0 ? (_currentTorque * NeedleSweep / turboTorque) + NeedleRest : NeedleRest;
        tahArrow.LocalRotation = LerpAngle(tahArrow.LocalRotation, target, TahNeedleEase);
    }

    /// <summary>Reads the last step's wheel speeds against the top speed; wheels outrunning it sweep to the stop.</summary>
    private void UpdateSpeedometer()
    {
        if (speedArrow is null || !speedArrow.GameObject || wheels.Length == 0 || speed == 0)
        {
            return;
        }

        var perWheel = tempRpmMidle / wheels.Length;
        temp = Lerp(temp, perWheel / speed, SpeedRatioEase);
        speedArrow.LocalRotation = perWheel > speed
            ? LerpAngle(speedArrow.LocalRotation, NeedleEnd, SpeedNeedleEase)
            : (temp * NeedleSweep) + NeedleRest;
    }

    private void AddTorqueImpulse(float impulse)
    {
        if (_rigidbody2D)
        {
            _rigidbody2D!.AddTorque(impulse, ForceMode2D.Impulse);
        }
    }

    private void SetConstantForce(Vector2 force)
    {
        if (_constantForce2D)
        {
            _constantForce2D!.Force = force;
        }
    }

    private static void PlayEmitter(ParticleEmitter? emitter)
    {
        if (emitter)
        {
            emitter!.Play();
        }
    }

    private static void StopEmitter(ParticleEmitter? emitter)
    {
        if (emitter)
        {
            emitter!.Stop();
        }
    }

    private static float Repeat(float t, float length) => Math.Clamp(t - (MathF.Floor(t / length) * length), 0f, length);
}
