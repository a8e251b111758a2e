namespace KestruneTools.ECSGame;

/// <summary>A callback that changes the caller's value in place.</summary>
public delegate void RefAction<T>(ref T value);

public delegate void RefAction<T1, T2>(ref T1 value1, ref T2 value2);

public delegate void RefAction<T1, T2, T3>(ref T1 value1, ref T2 value2, ref T3 value3);

public delegate void RefAction<T1, T2, T3, T4>(ref T1 value1, ref T2 value2, ref T3 value3, ref T4 value4);

/// <summary>A callback with a first argument by value and the second by reference.</summary>
public delegate void ValRefAction<T1, T2>(T1 value1, ref T2 value2);

public delegate void ValRefAction<T1, T2, T3>(T1 value1, ref T2 value2, ref T3 value3);
