#!/usr/bin/env python3
"""Draws docs/memory-rss.svg from docs/memory-rss.txt (seconds, then one column of kB per series; "# label NAME text" names a series)."""
import sys
src, out = sys.argv[1], sys.argv[2]
names, rows, labels = [], [], {}
for line in open(src):
    if line.startswith('# label '):
        key, text = line[8:].strip().split(' ', 1)
        labels[key] = text
    elif line.startswith('# seconds'):
        names = line.split()[2:]
    elif line.startswith('#') or not line.strip():
        continue
    else:
        rows.append([float(v) if v != '-' else None for v in line.split()])
colors = ['#1f77b4', '#ff7f0e', '#2ca02c', '#9467bd', '#d62728', '#8c564b', '#e377c2', '#7f7f7f', '#bcbd22', '#17becf', '#000000']
W, H, L, R, T, B = 1000, 300, 50, 550, 10, 260
def x(s): return L + (R - L) * s / 600
def y(mb): return B - (B - T) * mb / 500
o = [f'<svg xmlns="http://www.w3.org/2000/svg" width="{W}" height="{H}" font-family="sans-serif" font-size="11">',
     '<rect width="100%" height="100%" fill="white"/>']
for mb in range(0, 501, 100):
    o.append(f'<line x1="{L}" x2="{R}" y1="{y(mb):.1f}" y2="{y(mb):.1f}" stroke="#ddd"/><text x="{L-6}" y="{y(mb)+4:.1f}" text-anchor="end">{mb}</text>')
for m in range(11):
    o.append(f'<text x="{x(m*60):.1f}" y="274" text-anchor="middle">{m}</text>')
o.append(f'<line x1="{L}" x2="{R}" y1="{y(200):.1f}" y2="{y(200):.1f}" stroke="#c00" stroke-dasharray="4 3"/><text x="{R-2}" y="{y(200)-4:.1f}" text-anchor="end" fill="#c00">200 MB</text>')
o.append(f'<text x="{(L+R)/2+5:.1f}" y="292" text-anchor="middle">minutes of --autoplay</text><text x="12" y="{(T+B)/2+15:.1f}" transform="rotate(-90 12 {(T+B)/2+15:.1f})" text-anchor="middle">RSS (MB)</text>')
for i, name in enumerate(names):
    pts = ' '.join(f'{x(r[0]):.1f},{y(r[i+1]/1024):.1f}' for r in rows if len(r) > i + 1 and r[i+1] is not None)
    c = colors[i % len(colors)]
    o.append(f'<polyline fill="none" stroke="{c}" stroke-width="2" points="{pts}"/>')
    # The names stand in a column beside the plot, so that they cross no line however many there are.
    o.append(f'<text x="{R+12}" y="{T+12+16*i:.1f}" fill="{c}">{labels.get(name, name.replace("-", " "))}</text>')
o.append('</svg>')
open(out, 'w').write('\n'.join(o) + '\n')
