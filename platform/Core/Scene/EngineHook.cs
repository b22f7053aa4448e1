/*
 * Identifies a behaviour's lifecycle and per-frame callbacks, listed from waking to destruction.
 */
namespace OreExpress.Core;

internal enum EngineHook { Awake, OnEnable, Start, Update, LateUpdate, OnDisable, OnDestroy }
