namespace Halvorin.IO;

/// <summary>Writes one element of a collection.</summary>
public delegate void PutData<in T>(T v);

/// <summary>Reads one element of a collection.</summary>
public delegate T GetData<out T>();
