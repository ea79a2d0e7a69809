namespace ColonyRush.Engine.Core;

/// <summary>The lifecycle hooks a behaviour type overrides; only those are registered (the generated shapes carry them).</summary>
[Flags]
internal enum Hooks
{
    None = 0,
    Awake = 1,
    OnEnable = 2,
    Start = 4,
    Update = 8,
    LateUpdate = 16,
    OnDisable = 32,
    OnDestroy = 64,
    OnTriggerEnter = 128,
    OnTriggerExit = 256,
}
