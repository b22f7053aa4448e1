using System.Numerics;

namespace OreExpress.Core;

/// <summary>
/// Splits a simple polygon (no self-crossings, either winding) into triangles that use only its corners: a sweep
/// from the top down cuts it into pieces that no horizontal line crosses twice, and each piece is cut into
/// triangles in one walk down its two sides. Both stay within n log n steps for any simple outline, where clipping
/// ears one by one costs the square of the corners on a star or a comb. An outline that crosses itself or folds
/// flat gets no more triangles than a simple one of as many corners would, which may overlap or leave gaps.
/// </summary>
public static class PolygonTriangulator
{
    /// <summary>Index triples into <paramref name="points"/>, each wound like the polygon itself.</summary>
    public static int[] Triangulate(IReadOnlyList<Vector2> points) => Triangulate(points, out _);

    /// <summary>
    /// The same, and the work it took: each comparison of the sorts, each node of the sweep's tree looked at or
    /// turned, and each corner walked or taken off a stack counts one step.
    /// </summary>
    public static int[] Triangulate(IReadOnlyList<Vector2> points, out long steps)
    {
        int n = points.Count;
        steps = 0;
        if (n < 3) return Array.Empty<int>();
        var work = new Work(points);
        var tris = work.Run();
        steps = work.steps;
        return tris;
    }

    /// <summary>
    /// Positive when counter-clockwise with y up: (0,0), (1,0), (1,1), (0,1) sums to 2 and returns
    /// 1.
    /// </summary>
    public static float SignedArea(IReadOnlyList<Vector2> p)
    {
        float s = 0;
        for (int i = 0; i < p.Count; i++)
        {
            var a = p[i]; var b = p[(i + 1) % p.Count];
            s += a.X * b.Y - b.X * a.Y;
        }
        return s / 2;
    }

    /// <summary>
    /// One triangulation. The corners are taken counter-clockwise (ring position k is original corner
    /// <see cref="original"/>[k]) and in doubles, so every turn test below has one meaning and rounds less.
    /// "Above" is higher, or as high and further left: with that order no two corners are level, which spares
    /// the sweep every special case of a horizontal edge.
    /// </summary>
    private sealed class Work
    {
        public long steps;
        private readonly int n;
        private readonly double[] x, y;
        private readonly int[] original;
        private readonly bool clockwise;

        // the sweep's tree of the edges that have the polygon's inside to their right, left to right where the
        // sweep line crosses them (a treap: edge k runs from corner k down to corner k + 1)
        private readonly int[] left, right, parent, helper;
        private readonly uint[] priority;
        private readonly bool[] inTree, merge;
        private int root = -1;
        private readonly List<(int a, int b)> diagonals = new();

        public Work(IReadOnlyList<Vector2> points)
        {
            n = points.Count;
            clockwise = SignedArea(points) < 0;
            x = new double[n];
            y = new double[n];
            original = new int[n];
            for (int k = 0; k < n; k++)
            {
                original[k] = clockwise ? n - 1 - k : k;
                x[k] = points[original[k]].X;
                y[k] = points[original[k]].Y;
            }
            left = new int[n];
            right = new int[n];
            parent = new int[n];
            helper = new int[n];
            priority = new uint[n];
            inTree = new bool[n];
            merge = new bool[n];
            for (int k = 0; k < n; k++)
            {
                // fixed pseudo-random priorities keep the tree shallow and every run the same
                uint h = (uint)k * 2654435761u + 0x9E3779B9u;
                h ^= h >> 15; h *= 2246822519u; h ^= h >> 13;
                priority[k] = h;
            }
        }

        private int Next(int k) => k + 1 == n ? 0 : k + 1;
        private int Prev(int k) => k == 0 ? n - 1 : k - 1;

        private bool Above(int a, int b) => y[a] > y[b] || (y[a] == y[b] && (x[a] < x[b] || (x[a] == x[b] && a < b)));

        private double Cross(int a, int b, int c) => (x[b] - x[a]) * (y[c] - y[a]) - (y[b] - y[a]) * (x[c] - x[a]);

        /// <summary>Whether corner v lies right of edge e, which runs downwards.</summary>
        private bool RightOf(int e, int v) => Cross(e, Next(e), v) > 0;

        public int[] Run()
        {
            var order = new int[n];
            for (int k = 0; k < n; k++) order[k] = k;
            Array.Sort(order, Comparer<int>.Create((a, b) =>
            {
                steps++;
                return a == b ? 0 : Above(a, b) ? -1 : 1;
            }));
            for (int k = 0; k < n; k++)
            {
                int prev = Prev(k), next = Next(k);
                merge[k] = Above(prev, k) && Above(next, k) && Cross(prev, k, next) < 0;
            }
            foreach (int v in order)
            {
                steps++;
                Sweep(v);
            }
            return Pieces();
        }

        /// <summary>
        /// One corner of the sweep. A corner where the inside splits round it (both sides going down from it,
        /// bending inwards) is joined upwards, and one where two parts of the inside meet (both sides coming down
        /// to it, bending inwards) is joined downwards, each to the last corner seen between the same two edges:
        /// after that every piece has one top and one bottom.
        /// </summary>
        private void Sweep(int v)
        {
            int prev = Prev(v), next = Next(v);
            bool prevBelow = Above(v, prev), nextBelow = Above(v, next);
            bool outward = Cross(prev, v, next) > 0;
            if (prevBelow && nextBelow)
            {
                if (!outward)
                {
                    // a split: joined to the corner last seen left of it
                    int e = LeftOf(v);
                    if (e >= 0)
                    {
                        Join(v, helper[e]);
                        helper[e] = v;
                    }
                }
                Insert(v, v);
            }
            else if (!prevBelow && !nextBelow)
            {
                // an end (outward) or a merge: the edge coming down to it ends here
                EndEdge(prev, v);
                if (!outward)
                {
                    int e = LeftOf(v);
                    if (e >= 0)
                    {
                        if (merge[helper[e]]) Join(v, helper[e]);
                        helper[e] = v;
                    }
                }
            }
            else if (!prevBelow)
            {
                // on a left side, going down: the inside is to its right
                EndEdge(prev, v);
                Insert(v, v);
            }
            else
            {
                // on a right side, going up
                int e = LeftOf(v);
                if (e >= 0)
                {
                    if (merge[helper[e]]) Join(v, helper[e]);
                    helper[e] = v;
                }
            }
        }

        private void EndEdge(int e, int v)
        {
            if (!inTree[e]) return; // only an outline that crosses itself gets here
            if (merge[helper[e]]) Join(v, helper[e]);
            Delete(e);
        }

        private void Join(int a, int b)
        {
            if (a != b) diagonals.Add((a, b));
        }

        // ---- the sweep's tree ----

        /// <summary>The edge nearest left of corner v where the sweep line crosses it, or −1.</summary>
        private int LeftOf(int v)
        {
            int best = -1;
            for (int cur = root; cur >= 0;)
            {
                steps++;
                if (RightOf(cur, v)) { best = cur; cur = right[cur]; }
                else cur = left[cur];
            }
            return best;
        }

        /// <summary>Files edge e, which starts at corner v, by where v lies against the edges filed.</summary>
        private void Insert(int e, int v)
        {
            left[e] = right[e] = parent[e] = -1;
            helper[e] = v;
            inTree[e] = true;
            if (root < 0)
            {
                root = e;
                return;
            }
            int cur = root;
            while (true)
            {
                steps++;
                bool goRight = RightOf(cur, v);
                int child = goRight ? right[cur] : left[cur];
                if (child >= 0)
                {
                    cur = child;
                    continue;
                }
                if (goRight) right[cur] = e;
                else left[cur] = e;
                parent[e] = cur;
                break;
            }
            while (parent[e] >= 0 && priority[e] > priority[parent[e]]) RotateUp(e);
        }

        private void Delete(int e)
        {
            while (left[e] >= 0 || right[e] >= 0)
            {
                int c = right[e] < 0 || (left[e] >= 0 && priority[left[e]] > priority[right[e]]) ? left[e] : right[e];
                RotateUp(c);
            }
            int p = parent[e];
            if (p < 0) root = -1;
            else if (left[p] == e) left[p] = -1;
            else right[p] = -1;
            inTree[e] = false;
        }

        private void RotateUp(int c)
        {
            steps++;
            int p = parent[c], g = parent[p];
            if (left[p] == c)
            {
                left[p] = right[c];
                if (right[c] >= 0) parent[right[c]] = p;
                right[c] = p;
            }
            else
            {
                right[p] = left[c];
                if (left[c] >= 0) parent[left[c]] = p;
                left[c] = p;
            }
            parent[p] = c;
            parent[c] = g;
            if (g < 0) root = c;
            else if (left[g] == p) left[g] = c;
            else right[g] = c;
        }

        // ---- the pieces ----

        /// <summary>
        /// Walks round each piece the edges and joins make (at each corner, on along the edge next clockwise from
        /// the one it came in by) and cuts it into triangles.
        /// </summary>
        private int[] Pieces()
        {
            int edges = n + diagonals.Count;
            // half-edge 2i runs along edge i one way, 2i + 1 back; 2k (k < n) is outline edge k, counter-clockwise
            var from = new int[2 * edges];
            var to = new int[2 * edges];
            for (int k = 0; k < n; k++) SetEdge(from, to, k, k, Next(k));
            for (int i = 0; i < diagonals.Count; i++) SetEdge(from, to, n + i, diagonals[i].a, diagonals[i].b);

            // the half-edges leaving each corner, counter-clockwise by direction
            var first = new int[n + 1];
            foreach (int f in from) first[f + 1]++;
            for (int k = 0; k < n; k++) first[k + 1] += first[k];
            var leaving = new int[2 * edges];
            var fill = (int[])first.Clone();
            for (int h = 0; h < from.Length; h++) leaving[fill[from[h]]++] = h;
            var byDirection = Comparer<int>.Create((g, h) =>
            {
                steps++;
                return CompareDirections(from[g], to[g], to[h]);
            });
            var slot = new int[2 * edges];
            for (int k = 0; k < n; k++)
            {
                Array.Sort(leaving, first[k], first[k + 1] - first[k], byDirection);
                for (int s = first[k]; s < first[k + 1]; s++) slot[leaving[s]] = s;
            }

            var tris = new List<int>((n - 2) * 3);
            var seen = new bool[2 * edges];
            var piece = new List<int>();
            var monotone = new Monotone(this, tris);
            for (int start = 0; start < from.Length; start++)
            {
                // the outline's edges walked backwards bound the outside
                if (seen[start] || (start < 2 * n && (start & 1) == 1)) continue;
                piece.Clear();
                int h = start;
                do
                {
                    steps++;
                    seen[h] = true;
                    piece.Add(from[h]);
                    int back = h ^ 1, at = to[h];
                    int s = slot[back] - 1;
                    if (s < first[at]) s = first[at + 1] - 1;
                    h = leaving[s];
                } while (h != start);
                if (piece.Count >= 3) monotone.Cut(piece);
            }
            // only an outline that crosses itself walks round more than it holds: it keeps what a simple one would
            if (tris.Count > 3 * (n - 2)) tris.RemoveRange(3 * (n - 2), tris.Count - 3 * (n - 2));
            if (clockwise)
                for (int i = 0; i < tris.Count; i += 3) (tris[i + 1], tris[i + 2]) = (tris[i + 2], tris[i + 1]);
            for (int i = 0; i < tris.Count; i++) tris[i] = original[tris[i]];
            return tris.ToArray();
        }

        private static void SetEdge(int[] from, int[] to, int i, int a, int b)
        {
            from[2 * i] = a; to[2 * i] = b;
            from[2 * i + 1] = b; to[2 * i + 1] = a;
        }

        /// <summary>Orders the directions from corner o to a and to b counter-clockwise, starting from the right.</summary>
        private int CompareDirections(int o, int a, int b)
        {
            double ax = x[a] - x[o], ay = y[a] - y[o], bx = x[b] - x[o], by = y[b] - y[o];
            int ha = ay < 0 || (ay == 0 && ax < 0) ? 1 : 0, hb = by < 0 || (by == 0 && bx < 0) ? 1 : 0;
            if (ha != hb) return ha - hb;
            double cross = ax * by - ay * bx;
            return cross > 0 ? -1 : cross < 0 ? 1 : a.CompareTo(b);
        }

        /// <summary>
        /// Cuts a piece with one top and one bottom into triangles: its corners from the top down, each joined to
        /// the corners still waiting on a stack that it can see.
        /// </summary>
        private sealed class Monotone(Work w, List<int> tris)
        {
            private readonly List<int> sorted = new();
            private readonly List<bool> onLeft = new();
            private readonly List<int> stack = new();

            public void Cut(List<int> piece)
            {
                int m = piece.Count, top = 0, bottom = 0;
                for (int i = 1; i < m; i++)
                {
                    if (w.Above(piece[i], piece[top])) top = i;
                    if (w.Above(piece[bottom], piece[i])) bottom = i;
                }
                // counter-clockwise from the top runs down the left side, backwards from it down the right
                sorted.Clear();
                onLeft.Clear();
                sorted.Add(piece[top]);
                onLeft.Add(true);
                int l = (top + 1) % m, r = (top + m - 1) % m;
                while (l != bottom || r != bottom)
                {
                    w.steps++;
                    bool takeLeft = r == bottom || (l != bottom && w.Above(piece[l], piece[r]));
                    if (takeLeft) { sorted.Add(piece[l]); onLeft.Add(true); l = (l + 1) % m; }
                    else { sorted.Add(piece[r]); onLeft.Add(false); r = (r + m - 1) % m; }
                }
                sorted.Add(piece[bottom]);
                onLeft.Add(false);

                stack.Clear();
                stack.Add(0);
                stack.Add(1);
                for (int j = 2; j < m - 1; j++)
                {
                    w.steps++;
                    int u = sorted[j];
                    if (onLeft[j] != onLeft[stack[^1]])
                    {
                        // across the piece: it sees every corner waiting
                        for (int i = 0; i + 1 < stack.Count; i++)
                        {
                            w.steps++;
                            Fan(u, onLeft[j], sorted[stack[i]], sorted[stack[i + 1]]);
                        }
                        int last = stack[^1];
                        stack.Clear();
                        stack.Add(last);
                        stack.Add(j);
                    }
                    else
                    {
                        // down the same side: it sees the waiting corners as long as the side bends inwards
                        int last = stack[^1];
                        stack.RemoveAt(stack.Count - 1);
                        while (stack.Count > 0)
                        {
                            w.steps++;
                            int s = sorted[stack[^1]], lastCorner = sorted[last];
                            if (onLeft[j] ? w.Cross(s, lastCorner, u) <= 0 : w.Cross(u, lastCorner, s) <= 0) break;
                            if (onLeft[j]) Add(s, lastCorner, u);
                            else Add(u, lastCorner, s);
                            last = stack[^1];
                            stack.RemoveAt(stack.Count - 1);
                        }
                        stack.Add(last);
                        stack.Add(j);
                    }
                }
                // the bottom sees all that still waits, on one side
                bool waitingOnLeft = onLeft[stack[^1]];
                for (int i = 0; i + 1 < stack.Count; i++)
                {
                    w.steps++;
                    Fan(sorted[m - 1], !waitingOnLeft, sorted[stack[i]], sorted[stack[i + 1]]);
                }
            }

            /// <summary>The triangle of corner u with two waiting corners on the other side, the higher one first.</summary>
            private void Fan(int u, bool uOnLeft, int higher, int lower)
            {
                if (uOnLeft) Add(u, lower, higher);
                else Add(u, higher, lower);
            }

            private void Add(int a, int b, int c)
            {
                tris.Add(a);
                tris.Add(b);
                tris.Add(c);
            }
        }
    }
}
