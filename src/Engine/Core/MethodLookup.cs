/*
 * Resolves a name to a parameterless instance method, caching misses as null too.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace TractorHaul.Engine;

/// <summary>Finds a parameterless method by name on a type or its bases, cached.</summary>
internal static class MethodLookup
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> cache = new();

    public static MethodInfo? Find(Type type, string name) => cache.GetOrAdd((type, name), static key =>
    {
        for (var t = key.Item1; t is not null; t = t.BaseType)
        {
            // DeclaredOnly searches one class per step, so the most derived match wins and private
            // base methods are found.
            var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    });
}
