namespace Breakfast;

/// <summary>The parts a cupcake is built from, in the order they are chosen.</summary>
public enum CupcakeParts { CAKE = 0, SOPORTE = 1, NATA = 2, FORMAS = 3, ARRIBA = 4, BASTON = 5 }
