/*
 * Finds the groups of nodes that can all reach one another, in one depth-first pass. An explicit
 * work stack replaces recursion, so a long chain of edges cannot overflow the call stack. Each
 * node lands in exactly one group, alone if it is in no cycle.
 */
namespace Underline.DepScan;

/// <summary>Strongly connected components of a graph given as adjacency sets (iterative Tarjan).</summary>
internal static class Tarjan
{
    /// <summary>
    /// Targets must be valid indexes into edges, as they index the arrays directly.
    /// </summary>
    public static List<List<int>> Components(IReadOnlyList<IReadOnlyCollection<int>> edges)
    {
        var count = edges.Count;
        var order = new int[count];
        var low = new int[count];
        var onStack = new bool[count];
        // -1 marks a node not visited yet.
        Array.Fill(order, -1);
        var stack = new Stack<int>();
        var components = new List<List<int>>();
        var next = 0;

        for (var start = 0; start < count; start++)
        {
            if (order[start] >= 0)
                continue;
            var work = new Stack<(int Node, IEnumerator<int> Out)>();
            Visit(start);
            while (work.Count > 0)
            {
                var (node, outgoing) = work.Peek();
                // The enumerator keeps its place, so a node resumes at its next edge after a child
                // finishes.
                if (outgoing.MoveNext())
                {
                    var target = outgoing.Current;
                    if (order[target] < 0)
                        Visit(target);
                    else if (onStack[target])
                        low[node] = Math.Min(low[node], order[target]);
                    continue;
                }

                work.Pop();
                if (work.Count > 0)
                {
                    var parent = work.Peek().Node;
                    // A finished child passes up the earliest node it can reach.
                    low[parent] = Math.Min(low[parent], low[node]);
                }

                // Equal values mark a group's first visited node. For 0 -> 1 -> 2 -> 0, nodes 1
                // and 2 get low 0, so only 0 pops the group.
                if (low[node] != order[node])
                    continue;
                var component = new List<int>();
                int member;
                do
                {
                    member = stack.Pop();
                    onStack[member] = false;
                    component.Add(member);
                }
                while (member != node);
                components.Add(component);
            }

            void Visit(int node)
            {
                order[node] = low[node] = next++;
                stack.Push(node);
                onStack[node] = true;
                work.Push((node, edges[node].GetEnumerator()));
            }
        }

        return components;
    }
}
