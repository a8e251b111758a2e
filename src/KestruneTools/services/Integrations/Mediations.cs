namespace KestruneTools.Integrations;

/// <summary>The advertising networks a mediation can bring in, by number; only list entries of the settings.</summary>
public enum Mediations
{
    Network1 = 0,
    Network2 = 1,
    Network3 = 2,
    Network4 = 3,
    Network5 = 4,
    Network6 = 5,
    Network7 = 6,
    Network8 = 7,
    Network9 = 8,
    Network10 = 9,
    Network11 = 10,
    Network12 = 11,
    Network13 = 12,
    Network14 = 13,
    Network15 = 14,
    Network16 = 15,
    Network17 = 16,
    Network18 = 17,
    Network19 = 18,
    Network20 = 19,
    Network21 = 20,
    Network22 = 21,
    Network23 = 22,
    Network24 = 23,
}
