import sqlite3, json, sys
p=sys.argv[1]+'/progress.db'
c=sqlite3.connect(p)
row=c.execute("select value from prefs where key='TaskDataMgr'").fetchone()
d=json.loads(row[0])
t={x['_TaskID']:x for x in d['target']}
def setp(i, prog, claimed=False, time=0): t[i].update(_Progress=prog,_Claimed=claimed,_Time=time)
setp(21,2)            # one login day short of "Perseverance" level 1
setp(41,12,True); setp(9,4,True); setp(49,60,True); setp(50,60,True); setp(29,1500,True)
setp(46,10)           # an undo task ready to claim
c.execute("update prefs set value=? where key='TaskDataMgr'",(json.dumps(d,separators=(',',':')),))
def put(k,kind,v):
    c.execute("insert or replace into prefs(key,kind,value) values(?,?,?)",(k,kind,v))
put('VxCoin',0,640); put('Tilo3.PigParams',0,1620); put('_OnlineTime',0,0); put('AutoFirst',0,1); put('_OpenedStore',0,0)
c.commit()
