namespace Twinklebop.Tests.Frame;

/// <summary>A stand-in for the game menu.</summary>
sealed class MenuStub() : MarkerScene("Menu marker");
