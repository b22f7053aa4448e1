/*
 * Stages of a touch, which InputState derives from successive pointer states.
 */
namespace OreExpress.Core;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }
