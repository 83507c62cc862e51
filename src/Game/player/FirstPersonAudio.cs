/// <summary>Footsteps, landing, jump and crouch sounds of the player.</summary>
public sealed class FirstPersonAudio : Behaviour
{
    public FirstPersonMovement? character;
    public GroundCheck? groundCheck;
    public AudioSource? stepAudio;
    public AudioSource? runningAudio;
    /// <summary>
    /// A distance per physics step, not a speed: with a step of 0.02 seconds, 0.01 corresponds to
    /// 0.5 units per second.
    /// </summary>
    public float velocityThreshold = 0.01f;
    public Vector2 lastCharacterPosition;
    public AudioSource? landingAudio;
    public AudioClip[] landingSFX = [];
    public Jump? jump;
    public AudioSource? jumpAudio;
    public AudioClip[] jumpSFX = [];
    public Crouch? crouch;
    public AudioSource? crouchStartAudio;
    public AudioSource? crouchedAudio;
    public AudioSource? crouchEndAudio;
    public AudioClip[] crouchStartSFX = [];
    public AudioClip[] crouchEndSFX = [];

    /// <summary>
    /// Uses x and z only, so falling or jumping straight up does not count as walking.
    /// </summary>
    Vector2 CurrentCharacterPosition => character.IsAlive() ? new Vector2(character!.transform.position.x, character.transform.position.z) : Vector2.zero;

    protected override void Awake()
    {
        if (!character.IsAlive()) character = GetComponentInParent<FirstPersonMovement>();
        if (!groundCheck.IsAlive()) groundCheck = character?.GetComponentInChildren<GroundCheck>();
        if (!jump.IsAlive()) jump = character?.GetComponent<Jump>();
        if (!crouch.IsAlive()) crouch = character?.GetComponent<Crouch>();
        // Sources that are already assigned are kept; the others are found or created by child
        // name.
        stepAudio ??= Source("Step Audio");
        runningAudio ??= Source("Running Audio");
        landingAudio ??= Source("Landing Audio");
        jumpAudio ??= Source("Jump audio");
        crouchStartAudio ??= Source("Crouch Start Audio");
        crouchedAudio ??= Source("Crouched Audio");
        crouchEndAudio ??= Source("Crouch End Audio");
    }

    /// <summary>
    /// Reuses a child of this name that already has an AudioSource, otherwise builds one. The names
    /// matter twice: they are the lookup key and they decide whether a new source loops.
    /// </summary>
    AudioSource Source(string childName)
    {
        var t = transform.Find(childName);
        var existing = t?.GetComponent<AudioSource>();
        if (existing is not null) return existing;
        var go = new GameObject(childName);
        go.transform.SetParent(transform, false);
        var s = go.AddComponent<AudioSource>();
        // Fully spatial, so the sound comes from the child's position.
        s.spatialBlend = 1f;
        s.playOnAwake = false;
        // Movement sounds repeat until FixedUpdate pauses them; landing, jump and crouch
        // transitions play once.
        s.loop = childName is "Step Audio" or "Running Audio" or "Crouched Audio";
        return s;
    }

    /// <summary>
    /// Relies on Awake having filled the references. OnDisable removes the same listeners, so
    /// switching the component off and on does not make a sound play twice per event.
    /// </summary>
    protected override void OnEnable()
    {
        if (groundCheck.IsAlive()) groundCheck!.Grounded.AddListener(PlayLandingAudio);
        if (jump.IsAlive()) jump!.Jumped.AddListener(PlayJumpAudio);
        if (crouch.IsAlive())
        {
            crouch!.CrouchStart.AddListener(PlayCrouchStartAudio);
            crouch.CrouchEnd.AddListener(PlayCrouchEndAudio);
        }
    }

    protected override void OnDisable()
    {
        if (groundCheck.IsAlive()) groundCheck!.Grounded.RemoveListener(PlayLandingAudio);
        if (jump.IsAlive()) jump!.Jumped.RemoveListener(PlayJumpAudio);
        if (crouch.IsAlive())
        {
            crouch!.CrouchStart.RemoveListener(PlayCrouchStartAudio);
            crouch.CrouchEnd.RemoveListener(PlayCrouchEndAudio);
        }
    }

    protected override void FixedUpdate()
    {
        var current = CurrentCharacterPosition;
        float moved = Vector2.Distance(current, lastCharacterPosition);
        // Stays null when the player is still, in the air or has no ground check, and then all
        // three movement loops are paused.
        AudioSource? chosen = null;
        if (moved >= velocityThreshold && groundCheck.IsAlive() && groundCheck!.isGrounded)
        {
            // Crouching is tested before running, so a player doing both gets the crouched sound.
            if (crouch.IsAlive() && crouch!.IsCrouched) chosen = crouchedAudio;
            else if (character.IsAlive() && character!.IsRunning) chosen = runningAudio;
            else chosen = stepAudio;
        }
        // Pausing the unchosen loops first keeps two movement sounds from overlapping when the
        // gait changes.
        PauseUnless(stepAudio, chosen);
        PauseUnless(runningAudio, chosen);
        PauseUnless(crouchedAudio, chosen);
        // The isPlaying test lets a running loop continue; calling Play on every step would keep
        // restarting it.
        if (chosen.IsAlive() && !chosen!.isPlaying) chosen.Play();
        // Stored on every step, even in the air, so the next distance covers one step only and not
        // the whole jump.
        lastCharacterPosition = current;
    }

    static void PauseUnless(AudioSource? s, AudioSource? chosen)
    {
        if (s.IsAlive() && s != chosen) s!.Pause();
    }

    void PlayLandingAudio() => PlayRandomClip(landingAudio, landingSFX);
    void PlayJumpAudio() => PlayRandomClip(jumpAudio, jumpSFX);
    void PlayCrouchStartAudio() => PlayRandomClip(crouchStartAudio, crouchStartSFX);
    void PlayCrouchEndAudio() => PlayRandomClip(crouchEndAudio, crouchEndSFX);

    public static void PlayRandomClip(AudioSource? audio, AudioClip[]? clips)
    {
        // An empty clip list simply means no sound, so the clip arrays may be left unfilled.
        if (!audio.IsAlive() || clips is null || clips.Length == 0) return;
        var pick = clips[RandomSource.Shared.Range(0, clips.Length)];
        // Draws again until the clip differs from the last one played, so two different clips
        // simply alternate. A single clip must skip this loop, since it would match itself forever
        // after its first play.
        if (clips.Length >= 2)
            while (pick == audio!.clip) pick = clips[RandomSource.Shared.Range(0, clips.Length)];
        audio!.clip = pick;
        audio.Play();
    }
}
