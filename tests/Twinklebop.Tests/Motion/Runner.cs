/*
 * Gives tests a behaviour without logic, to own sequences or sit beside other components.
 */
using Twinklebop.Engine;

namespace Twinklebop.Tests.Motion;

public sealed class Runner : Behaviour { }
