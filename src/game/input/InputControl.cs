using System.Numerics;
using Sortie.Kits.Shooter;
using Sortie.Kits.Touch;
using Sortie.Game.Replay;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;

namespace Sortie.Game.Input;

/// <summary>
/// The single place where the player's controls become actions: every physics step it reads the named axes
/// and buttons of the touch-controls kit and writes them, after dead zone, acceleration and combination, into
/// this flat record, which the shooter kit's components poll. Sits on the player object beside the kit's player.
/// It also describes the controls as bound now for the kit's help overlay.
/// </summary>
public sealed partial class InputControl : Component, IPlayerInput, IControlsHelp
{
    private const float TriggerThreshold = 0.1f;
    private const float SprintThreshold = 0.95f;
    private const float MinimumLength = 0.00001f;
    private const float MinimumCarryTimeScale = 0.01f;

    // The shooter kit's player on the same object, looked up at first run.
    private ShooterPlayer? player;

    /// <summary>True while "Xbox R Trigger" is above 0.1, else while "Fire" is held or went down since the last step.</summary>
    public bool fireHold;

    /// <summary>"Fire" went down.</summary>
    public bool firePress;

    /// <summary>"Reload" went down.</summary>
    public bool reloadPress;

    /// <summary>"Fire Mode" went down.</summary>
    public bool fireModePress;

    /// <summary>"Jump" held.</summary>
    public bool jumpHold;

    /// <summary>"Jump" went down.</summary>
    public bool jumpPress;

    /// <summary>"Crouch" held.</summary>
    public bool crouchHold;

    /// <summary>"Prone" held.</summary>
    public bool proneHold;

    /// <summary>The combined movement is at or beyond ±0.95 on either axis.</summary>
    public bool sprintHold;

    /// <summary>True while "Xbox L Trigger" is above 0.1, else while "Zoom" is held.</summary>
    public bool zoomHold;

    /// <summary>"Zoom" went down.</summary>
    public bool zoomPress;

    /// <summary>"Lean Left" held.</summary>
    public bool leanLeftHold;

    /// <summary>"Lean Right" held.</summary>
    public bool leanRightHold;

    /// <summary>"Use" held.</summary>
    public bool useHold;

    /// <summary>"Use" went down.</summary>
    public bool usePress;

    /// <summary>"Use" went up.</summary>
    public bool usePressUp;

    /// <summary>"Toggle Camera" held.</summary>
    public bool toggleCameraHold;

    /// <summary>"Toggle Camera" went down.</summary>
    public bool toggleCameraDown;

    /// <summary>"Throw Grenade" held.</summary>
    public bool grenadeHold;

    /// <summary>"Toggle Deadzone Aiming" went down.</summary>
    public bool deadzonePress;

    /// <summary>"Melee Attack" went down.</summary>
    public bool meleePress;

    /// <summary>"Toggle Flashlight" went down.</summary>
    public bool flashlightPress;

    /// <summary>"Holster Weapon" went down.</summary>
    public bool holsterPress;

    /// <summary>"Drop Weapon" went down.</summary>
    public bool dropPress;

    /// <summary>"Bullet Time" went down.</summary>
    public bool bulletTimePress;

    /// <summary>Not written by the mapping; stays false.</summary>
    public bool moveHold;

    /// <summary>Not written by the mapping; stays false.</summary>
    public bool movePress;

    /// <summary>Not written by the mapping; stays false.</summary>
    public bool throwHold;

    /// <summary>"Help" went down.</summary>
    public bool helpPress;

    /// <summary>"Main Menu" went down.</summary>
    public bool menuPress;

    /// <summary>"Pause" went down.</summary>
    public bool pausePress;

    /// <summary>"Select Next Weapon" went down.</summary>
    public bool selectNextPress;

    /// <summary>"Select Previous Weapon" went down.</summary>
    public bool selectPrevPress;

    /// <summary>"Select Next Grenade" went down.</summary>
    public bool selectGrenPress;

    /// <summary>"Select Weapon 1" went down.</summary>
    public bool selectWeap1Press;

    /// <summary>"Select Weapon 2" went down.</summary>
    public bool selectWeap2Press;

    /// <summary>"Select Weapon 3" went down.</summary>
    public bool selectWeap3Press;

    /// <summary>"Select Weapon 4" went down.</summary>
    public bool selectWeap4Press;

    /// <summary>"Select Weapon 5" went down.</summary>
    public bool selectWeap5Press;

    /// <summary>"Select Weapon 6" went down.</summary>
    public bool selectWeap6Press;

    /// <summary>"Select Weapon 7" went down.</summary>
    public bool selectWeap7Press;

    /// <summary>"Select Weapon 8" went down.</summary>
    public bool selectWeap8Press;

    /// <summary>"Select Weapon 9" went down.</summary>
    public bool selectWeap9Press;

    /// <summary>"Select Weapon 0" went down.</summary>
    public bool selectWeap0Press;

    /// <summary>Axis "Mouse Scroll Wheel".</summary>
    public float mouseWheel;

    /// <summary>"Left" held.</summary>
    public bool leftHold;

    /// <summary>"Right" held.</summary>
    public bool rightHold;

    /// <summary>"Forward" held.</summary>
    public bool forwardHold;

    /// <summary>"Back" held.</summary>
    public bool backHold;

    /// <summary>-1, 0 or +1 from the Left and Right buttons.</summary>
    public float moveXButton;

    /// <summary>-1, 0 or +1 from the Forward and Back buttons.</summary>
    public float moveYButton;

    /// <summary>Radial dead zone of both sticks; 0.2 when the component is created.</summary>
    public float deadzone = 0.2f;

    // Move stick after the dead zone.
    private Vector2 moveInput;

    // Look stick after acceleration and the dead zone.
    private Vector2 lookInput;

    /// <summary>Final strafe value in [-1, 1].</summary>
    public float moveX;

    /// <summary>Final forward/back value in [-1, 1].</summary>
    public float moveY;

    /// <summary>Final horizontal look delta.</summary>
    public float lookX;

    /// <summary>Final vertical look delta.</summary>
    public float lookY;

    /// <summary>D-pad horizontal axis negative.</summary>
    public bool xboxDpadLeftHold;

    /// <summary>D-pad horizontal axis positive.</summary>
    public bool xboxDpadRightHold;

    /// <summary>D-pad vertical axis positive.</summary>
    public bool xboxDpadUpHold;

    /// <summary>D-pad vertical axis negative.</summary>
    public bool xboxDpadDownHold;

    /// <summary>First step of D-pad left.</summary>
    public bool xboxDpadLeftPress;

    /// <summary>First step of D-pad right.</summary>
    public bool xboxDpadRightPress;

    /// <summary>First step of D-pad up.</summary>
    public bool xboxDpadUpPress;

    /// <summary>First step of D-pad down.</summary>
    public bool xboxDpadDownPress;

    // D-pad left already reported.
    private bool xbdpLstate;

    // D-pad right already reported.
    private bool xbdpRstate;

    // D-pad up already reported.
    private bool xbdpUstate;

    // D-pad down already reported.
    private bool xbdpDstate;

    private readonly StepEdges edges = new();
    private bool steppedThisFrame;
    private int seenBindings = -1;

    /// <summary>Where the names are read; null for the scene's touch controls (tests give a fake).</summary>
    public INamedInput? Source { get; set; }

    protected override void OnCreated() => deadzone = 0.2f;

    protected override void OnFirstRun()
    {
        player = GetComponent<ShooterPlayer>();
        if (Source == null && TouchControls.Of(Engine) == null) AddTouchControls();
    }

    protected override void OnPhysicsStep()
    {
        steppedThisFrame = true;
        // A replay hands over each step's record as it was; a recording keeps each step's record.
        var replays = MissionReplays.Of(Engine);
        if (replays is { Playing: true }) replays.ReplayStep(this);
        else
        {
            ReadControls();
            replays?.RecordStep(this);
        }
    }

    private void ReadControls()
    {
        var controls = Source ?? TouchControls.Of(Engine);
        if (player == null || player.Restarting || controls == null)
        {
            fireHold = false;
            edges.Forget();
            return;
        }
        ApplyPlayerDeadzone();
        edges.BeginStep(controls, Engine.Time.FrameCount);
        var input = edges;
        ReadDirectionButtons(input);
        moveInput = ApplyDeadzone(new Vector2(input.GetAxis("Joystick Move X"), input.GetAxis("Joystick Move Y")));
        lookInput = ApplyDeadzone(new Vector2(AccelerateInput(input.GetAxis("Joystick Look X")), AccelerateInput(input.GetAxis("Joystick Look Y"))));
        CombineMovement();
        lookX = input.Motion("Mouse X", raw: true) + lookInput.X;
        lookY = input.Motion("Mouse Y", raw: true) + lookInput.Y;
        // A click that went down and up between two steps still pulls the trigger for one step.
        fireHold = input.GetAxisRaw("Xbox R Trigger") > TriggerThreshold || input.GetButton("Fire") || input.GetButtonDown("Fire");
        zoomHold = input.GetAxisRaw("Xbox L Trigger") > TriggerThreshold || input.GetButton("Zoom");
        ReadDpadX(input.GetAxis("Xbox Dpad X"));
        ReadDpadY(input.GetAxis("Xbox Dpad Y"));
        mouseWheel = input.Motion("Mouse Scroll Wheel", raw: false);
        ReadButtons(input);
        edges.EndStep();
    }

    /// <summary>
    /// Keeps the presses, releases and mouse motion of a frame that ran no physics step for the next step; a
    /// frozen game (behind a dialog) keeps none, so clicks on the dialog never reach the player.
    /// </summary>
    protected override void OnFrame()
    {
        if (!steppedThisFrame)
        {
            if (Engine.Time.TimeScale < MinimumCarryTimeScale) edges.Forget();
            else edges.KeepFrame();
        }
        steppedThisFrame = false;
    }

    // The player's own dead zone (Options dialog, bindings file) applies after the 0.2 set at creation, once per change.
    private void ApplyPlayerDeadzone()
    {
        if (TouchControls.Of(Engine)?.Bindings is not { } bindings || bindings.Version == seenBindings) return;
        seenBindings = bindings.Version;
        if (bindings.Deadzone is float own) deadzone = own;
    }

    /// <summary>The signed square of the input, scaled to a step at 60 frames per second.</summary>
    public float AccelerateInput(float input) => input * 0.125f * (MathF.Abs(input) * 8f) * Engine.Time.SmoothDeltaTime * 60f;

    private void ReadDirectionButtons(INamedInput input)
    {
        leftHold = input.GetButton("Left");
        rightHold = input.GetButton("Right");
        forwardHold = input.GetButton("Forward");
        backHold = input.GetButton("Back");
        moveXButton = leftHold && !rightHold ? -1f : rightHold && !leftHold ? 1f : 0f;
        moveYButton = forwardHold && !backHold ? 1f : backHold && !forwardHold ? -1f : 0f;
    }

    /// <summary>Radial dead zone: shorter vectors vanish, longer ones are rescaled to start from zero at its edge.</summary>
    private Vector2 ApplyDeadzone(Vector2 stick)
    {
        float length = stick.Length();
        // A dead zone of 1 or more swallows everything (the rescale would divide by zero).
        if (length < deadzone || deadzone >= 1f) return Vector2.Zero;
        var direction = length > MinimumLength ? stick / length : Vector2.Zero;
        return direction * ((length - deadzone) / (1f - deadzone));
    }

    private void CombineMovement()
    {
        moveX = Math.Clamp(moveXButton + moveInput.X, -1f, 1f);
        moveY = Math.Clamp(moveYButton + moveInput.Y, -1f, 1f);
        sprintHold = moveY >= SprintThreshold || moveY <= -SprintThreshold || moveX >= SprintThreshold || moveX <= -SprintThreshold;
    }

    private void ReadDpadX(float axis) =>
        ReadDpadAxis(axis, ref xboxDpadRightHold, ref xboxDpadLeftHold, ref xboxDpadRightPress, ref xboxDpadLeftPress, ref xbdpRstate, ref xbdpLstate);

    private void ReadDpadY(float axis) =>
        ReadDpadAxis(axis, ref xboxDpadUpHold, ref xboxDpadDownHold, ref xboxDpadUpPress, ref xboxDpadDownPress, ref xbdpUstate, ref xbdpDstate);

    /// <summary>One d-pad axis: holds follow the sign; a press is reported on the first step of a direction only.</summary>
    private static void ReadDpadAxis(float axis, ref bool positiveHold, ref bool negativeHold, ref bool positivePress, ref bool negativePress,
        ref bool positiveReported, ref bool negativeReported)
    {
        if (axis == 0f)
        {
            positiveHold = negativeHold = positivePress = negativePress = false;
            positiveReported = negativeReported = false;
            return;
        }
        bool positive = axis > 0f;
        positiveHold = positive;
        negativeHold = !positive;
        // A press is a one-step pulse: rolling straight across must not leave the other side's press set.
        if (positive)
        {
            negativeReported = negativePress = false;
            positivePress = !positiveReported;
            positiveReported = true;
        }
        else
        {
            positiveReported = positivePress = false;
            negativePress = !negativeReported;
            negativeReported = true;
        }
    }

    private void ReadButtons(INamedInput input)
    {
        firePress = input.GetButtonDown("Fire");
        zoomPress = input.GetButtonDown("Zoom");
        reloadPress = input.GetButtonDown("Reload");
        fireModePress = input.GetButtonDown("Fire Mode");
        jumpHold = input.GetButton("Jump");
        jumpPress = input.GetButtonDown("Jump");
        crouchHold = input.GetButton("Crouch");
        proneHold = input.GetButton("Prone");
        leanLeftHold = input.GetButton("Lean Left");
        leanRightHold = input.GetButton("Lean Right");
        useHold = input.GetButton("Use");
        usePress = input.GetButtonDown("Use");
        usePressUp = input.GetButtonUp("Use");
        toggleCameraHold = input.GetButton("Toggle Camera");
        toggleCameraDown = input.GetButtonDown("Toggle Camera");
        grenadeHold = input.GetButton("Throw Grenade");
        meleePress = input.GetButtonDown("Melee Attack");
        flashlightPress = input.GetButtonDown("Toggle Flashlight");
        holsterPress = input.GetButtonDown("Holster Weapon");
        dropPress = input.GetButtonDown("Drop Weapon");
        bulletTimePress = input.GetButtonDown("Bullet Time");
        deadzonePress = input.GetButtonDown("Toggle Deadzone Aiming");
        helpPress = input.GetButtonDown("Help");
        menuPress = input.GetButtonDown("Main Menu");
        pausePress = input.GetButtonDown("Pause");
        selectNextPress = input.GetButtonDown("Select Next Weapon");
        selectPrevPress = input.GetButtonDown("Select Previous Weapon");
        selectGrenPress = input.GetButtonDown("Select Next Grenade");
        selectWeap1Press = input.GetButtonDown("Select Weapon 1");
        selectWeap2Press = input.GetButtonDown("Select Weapon 2");
        selectWeap3Press = input.GetButtonDown("Select Weapon 3");
        selectWeap4Press = input.GetButtonDown("Select Weapon 4");
        selectWeap5Press = input.GetButtonDown("Select Weapon 5");
        selectWeap6Press = input.GetButtonDown("Select Weapon 6");
        selectWeap7Press = input.GetButtonDown("Select Weapon 7");
        selectWeap8Press = input.GetButtonDown("Select Weapon 8");
        selectWeap9Press = input.GetButtonDown("Select Weapon 9");
        selectWeap0Press = input.GetButtonDown("Select Weapon 0");
    }

    // A scene with a player but no controls of its own (a test arena) gets the default ones.
    private void AddTouchControls()
    {
        var controls = new SceneObject("Touch Controls");
        controls.AddComponent<TouchControls>();
        Engine.AddRoot(controls);
        Log.Info($"InputControl on '{Object.Path}': the scene has no touch controls; added the default ones.");
    }

    float IPlayerInput.MoveX => moveX;
    float IPlayerInput.MoveY => moveY;
    bool IPlayerInput.SprintHold => sprintHold;
    bool IPlayerInput.JumpHold => jumpHold;
    bool IPlayerInput.JumpPress => jumpPress;
    bool IPlayerInput.CrouchHold => crouchHold;
    bool IPlayerInput.ProneHold => proneHold;
    bool IPlayerInput.LeanLeftHold => leanLeftHold;
    bool IPlayerInput.LeanRightHold => leanRightHold;
    bool IPlayerInput.ZoomHold => zoomHold;
    bool IPlayerInput.ZoomPress => zoomPress;
    bool IPlayerInput.FireHold => fireHold;
    bool IPlayerInput.FirePress => firePress;
    float IPlayerInput.Deadzone => deadzone;
    float IPlayerInput.LookX => lookX;
    float IPlayerInput.LookY => lookY;
    bool IPlayerInput.DeadzonePress => deadzonePress;
    bool IPlayerInput.ToggleCameraHold => toggleCameraHold;
    bool IPlayerInput.ToggleCameraDown => toggleCameraDown;
    bool IPlayerInput.GrenadeHold => grenadeHold;
    bool IPlayerInput.SelectNextPress => selectNextPress;
    bool IPlayerInput.SelectPrevPress => selectPrevPress;
    bool IPlayerInput.SelectGrenPress => selectGrenPress;
    bool IPlayerInput.HolsterPress => holsterPress;
    bool IPlayerInput.DropPress => dropPress;
    float IPlayerInput.MouseWheel => mouseWheel;
    bool IPlayerInput.DpadLeftPress => xboxDpadLeftPress;
    bool IPlayerInput.DpadRightPress => xboxDpadRightPress;
    bool IPlayerInput.DpadUpPress => xboxDpadUpPress;
    bool IPlayerInput.DpadDownPress => xboxDpadDownPress;
    bool IPlayerInput.ReloadPress => reloadPress;
    bool IPlayerInput.MeleePress => meleePress;
    bool IPlayerInput.FlashlightPress => flashlightPress;
    bool IPlayerInput.FireModePress => fireModePress;
    bool IPlayerInput.PausePress => pausePress;
    bool IPlayerInput.MenuPress => menuPress;
    bool IPlayerInput.UseHold => useHold;
    bool IPlayerInput.UsePress => usePress;
    bool IPlayerInput.BulletTimePress => bulletTimePress;
    bool IPlayerInput.HelpPress => helpPress;

    int IControlsHelp.HelpVersion => ControlsHelp.Version(TouchControls.Of(Engine));
    string IControlsHelp.HelpTitle => ControlsHelp.Title(TouchControls.Of(Engine));
    void IControlsHelp.FillHelp(List<HelpRow> rows) => ControlsHelp.Fill(TouchControls.Of(Engine), rows);

    bool IPlayerInput.SelectWeaponPress(int digit) => digit switch
    {
        0 => selectWeap0Press,
        1 => selectWeap1Press,
        2 => selectWeap2Press,
        3 => selectWeap3Press,
        4 => selectWeap4Press,
        5 => selectWeap5Press,
        6 => selectWeap6Press,
        7 => selectWeap7Press,
        8 => selectWeap8Press,
        9 => selectWeap9Press,
        _ => false,
    };
}
