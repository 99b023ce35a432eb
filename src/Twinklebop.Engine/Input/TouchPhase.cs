/*
 * Stages of a touch; a default value reads as Began.
 */
namespace Twinklebop.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }
