/*
 * Lends out text writers and takes them back on Dispose. AllocAutoRelease takes a writer from the
 * pool and clears its mInPool mark; Dispose sets the mark, empties the builder and hands the
 * writer back through Release. A borrower must copy the text out with ToString before disposing
 * and must not keep Output, because the next borrower writes into the same builder.
 */
using System.Globalization;
using System.Text;

namespace Halvorin;

/// <summary>Pooled text writers over a string builder, for formatting without garbage.</summary>
public static class StringBuilderObjectPool
{
    /// <summary>A writer on loan; disposing empties it and returns it, and it stays writable.</summary>
    public sealed class AutoRelease : StringWriter
    {
        private readonly StringBuilder mOutput;
        internal bool mInPool;

        internal AutoRelease(StringBuilder output) : base(output, CultureInfo.InvariantCulture)
        {
            mOutput = output;
            NewLine = "\n";
        }

        public StringBuilder Output => mOutput;

        public override Encoding Encoding => CUtils.UTF8;

        public override string ToString() => mOutput.ToString();

#pragma warning disable CA2215 // the writer is reused, so it is never closed
        protected override void Dispose(bool disposing)
        {
            // A second Dispose stops here; otherwise one writer would enter the pool twice and
            // could be lent to two borrowers at once.
            if (mInPool)
                return;
            mInPool = true;
            mOutput.Clear();
            Release(this);
        }
#pragma warning restore CA2215
    }

    private static readonly ObjectPool<AutoRelease> s_Pool = new(s_ListPool_OnCreate, null, null);

    private static AutoRelease s_ListPool_OnCreate() => new(new StringBuilder());

    private static void Release(AutoRelease writer) => s_Pool.Release(writer);

    public static AutoRelease AllocAutoRelease()
    {
        var writer = s_Pool.Get();
        writer.mInPool = false;
        return writer;
    }
}
