namespace ColonyRush.Engine.Services;

/// <summary>
/// The haptics switch of a desktop run (starts on). A light tap is performed only while it is on; performing one
/// calls <see cref="Rumble"/>, which the host points at a gamepad rumble.
/// </summary>
public sealed class HapticsService : IHaptics
{
    /// <inheritdoc />
    public bool Enabled { get; set; } = true;

    /// <summary>Called once per performed tap; null means taps are only counted.</summary>
    public Action? Rumble { get; set; }

    /// <summary>Taps performed (switch on) since creation.</summary>
    public int TapsPerformed { get; private set; }

    /// <summary>Taps asked for, performed or not.</summary>
    public int TapsRequested { get; private set; }

    /// <inheritdoc />
    public void LightTap()
    {
        TapsRequested++;
        if (!Enabled) return;
        TapsPerformed++;
        Rumble?.Invoke();
    }
}
