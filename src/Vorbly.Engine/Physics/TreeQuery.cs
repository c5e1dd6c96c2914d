using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Vorbly.Engine.Physics;

/// <summary>
/// The shapes of the solver's broad-phase tree whose boxes meet a box, found in the order the solver's own box
/// query finds them. The step's passes ask it every step; walking the tree here lets it be compiled with them
/// (the solver's query waits for the runtime's warm-up like any other method).
/// </summary>
internal sealed class TreeQuery
{
    private int[] _stack = new int[64];

    [MethodImpl(StepPass.Compiled)]
    public void Find(DynamicTree tree, in JBoundingBox box, List<IDynamicTreeProxy> hits)
    {
        hits.Clear();
        int root = tree.Root;
        if (root == -1)
        {
            return;
        }

        ReadOnlySpan<DynamicTree.Node> nodes = tree.Nodes;
        int count = 0;
        _stack[count++] = root;
        while (count > 0)
        {
            ref readonly DynamicTree.Node node = ref nodes[_stack[--count]];
            if (node.Proxy is { } proxy)
            {
                if (!JBoundingBox.Disjoint(proxy.WorldBoundingBox, box))
                {
                    hits.Add(proxy);
                }

                continue;
            }

            // Left first, then right, popped right first: the solver's order.
            if (count + 2 > _stack.Length)
            {
                Array.Resize(ref _stack, _stack.Length * 2);
            }

            if (!nodes[node.Left].ExpandedBox.Disjoint(box))
            {
                _stack[count++] = node.Left;
            }

            if (!nodes[node.Right].ExpandedBox.Disjoint(box))
            {
                _stack[count++] = node.Right;
            }
        }
    }
}
